/*
 * Checks content validation of asset names end to end: an in-memory build list and scene file go
 * through ContentValidator, and the test compares the complete ordered list of problem strings.
 * Because the whole list is compared, an extra problem fails the test just as a missing one does.
 */
using Senja.Core;
using Senja.Core.ContentTests;

namespace Senja.Core.Tests.Animation;

public sealed class AssetNameValidationTests
{
    [Fact]
    public void The_validator_reports_set_ups_effects_and_clips_the_registry_lacks()
    {
        var kit = new ContentTestKit();
        kit.Files["build.json"] = """{ "scenes": ["Main"] }""";
        kit.Files["scenes/Main.json"] = """
            { "objects": [
              { "name": "Walker", "components": [ { "type": "Animator", "Setup": "Zombi" } ] },
              { "name": "Fine", "components": [ { "type": "Animator", "Setup": "Zombie" }, { "type": "ParticleEffect", "Emitter": "" } ] },
              { "name": "Flash", "components": [ { "type": "ParticleEffect", "Emitter": "MuzleFlash" }, { "type": "ClipPlayer", "DefaultClip": "pistol_fyre" } ] }
            ] }
            """;
        var problems = ContentValidator.Validate(kit.Host.Host, kit.Types, kit.Files).Select(p => p.ToString()).ToList();
        Assert.Equal(
            [
                "scenes/Main.json:2: Walker: Animator.Setup: unknown asset \"Zombi\" of kind AnimatorSetup; did you mean \"Zombie\"?",
                "scenes/Main.json:4: Flash: ParticleEffect.Emitter: unknown asset \"MuzleFlash\" of kind EffectSetup; did you mean \"MuzzleFlash\"?",
                "scenes/Main.json:4: Flash: ClipPlayer.DefaultClip: unknown asset \"pistol_fyre\" of kind AnimationClip; did you mean \"pistol_fire\" or \"pistol_idle\"?",
            ],
            problems);
    }
}
