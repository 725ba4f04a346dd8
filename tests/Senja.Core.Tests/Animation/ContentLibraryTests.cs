using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Animation;

public sealed class ContentLibraryTests
{
    [Fact]
    public void Every_clip_set_up_and_effect_in_the_content_folder_loads_without_a_problem()
    {
        var t = new TestHost();
        Assert.DoesNotContain(t.Log.Entries, e => e.Level != LogLevel.Info);
        var assets = t.Host.Assets;
        Assert.NotEmpty(assets.Names(typeof(AnimationClip)));
        Assert.NotEmpty(assets.Names(typeof(EffectSetup)));
        foreach (var name in assets.Names(typeof(AnimatorSetup)))
        {
            var setup = assets.Get<AnimatorSetup>(name)!;
            Assert.Empty(setup.Check(clip => assets.Has(typeof(AnimationClip), clip)));
        }
    }

    [Theory]
    [InlineData("Zombie", "Idle", "Walk", "Attack", "Hurt", "Death")]
    [InlineData("Pistol", "Idle", "Fire", "Reload", "Draw", "Lower", "Raise")]
    [InlineData("Rifle", "Idle", "Fire", "Reload", "Draw", "Lower", "Raise")]
    [InlineData("Shotgun", "Idle", "Fire", "Reload", "Draw", "Lower", "Raise")]
    [InlineData("MagazineWeapon", "Shoot", "AimShoot")]
    [InlineData("HitFlash", "Show")]
    [InlineData("FlashBang", "FlashBang")]
    [InlineData("Pesawat", "Pesawat")]
    [InlineData("PopupTarget", "target_down")]
    public void The_set_ups_have_the_states_the_game_plays(string setup, params string[] states)
    {
        var t = new TestHost();
        var data = t.Host.Assets.Get<AnimatorSetup>(setup)!;
        var names = data.Layers.SelectMany(l => l.States).Select(s => s.Name).ToHashSet();
        Assert.All(states, s => Assert.Contains(s, names));
    }

    [Fact]
    public void A_zombie_built_from_its_model_walks_strikes_and_falls()
    {
        var t = new TestHost();
        var zombie = t.Create("Zombie");
        zombie.AddComponent(new ProceduralModel { Model = t.Host.Assets.Get<ModelRecipe>("Zombie") });
        var animator = zombie.AddComponent<Animator>();
        animator.Setup = "Zombie";
        var leg = zombie.Transform.Find("Hips/LegL")!;
        var rest = leg.LocalRotation;
        animator.SetBool("Walking", true);
        t.Seconds(0.5f);
        Assert.Equal("Walk", animator.CurrentState);
        Assert.NotEqual(rest, leg.LocalRotation);
        animator.SetBool("Death", true);
        t.Seconds(2f);
        Assert.Equal("Death", animator.CurrentState);
        Assert.True(zombie.Transform.Find("Hips")!.LocalPosition.Y < 0.4f);
        Assert.DoesNotContain(t.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
