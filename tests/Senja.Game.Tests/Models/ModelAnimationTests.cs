/*
 * Plays named animator set-ups on models built from recipes and reads the outcome off the part
 * transforms the clips move. Each test takes its host from `ModelRecipeTests.Host`, builds the
 * model before adding the animator, then alternates between setting parameters and advancing time.
 * `MagazineEvents` sits on the animator's own object and counts the calls that the weapon's clips
 * make to it.
 */
using Senja.Core;
using Senja.Testing;

namespace Senja.Game.Tests.Models;

/// <summary>The content folder's clips and animator set-ups moving the game's models.</summary>
public sealed class ModelAnimationTests
{
    [Fact]
    public void A_zombie_built_from_its_model_walks_strikes_and_falls()
    {
        var t = ModelRecipeTests.Host();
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
        // This model's hips rest at 0.95, so a height below 0.4 shows that the body really
        // dropped, not only that the state changed.
        Assert.True(zombie.Transform.Find("Hips")!.LocalPosition.Y < 0.4f);
        Assert.DoesNotContain(t.Log.Entries, e => e.Message.Contains("Animator on 'Zombie'", StringComparison.Ordinal));
    }

    private sealed class MagazineEvents : Component
    {
        public int Ejected { get; private set; }

        public int Loaded { get; private set; }

        public void Eject() => Ejected++;

        public void LoadMag() => Loaded++;
    }

    [Fact]
    public void The_magazine_weapon_ejects_per_shot_reloads_through_its_event_and_locks_its_slide_on_layer_one()
    {
        var t = ModelRecipeTests.Host();
        var weapon = t.Create("Weapon");
        var model = t.Create("Model", weapon);
        model.AddComponent(new ProceduralModel { Model = t.Host.Assets.Get<ModelRecipe>("Rifle") });
        var animator = weapon.AddComponent<Animator>();
        animator.Setup = "MagazineWeapon";
        var events = weapon.AddComponent<MagazineEvents>();
        var slide = model.Transform.Find("Body/Slide")!;
        t.Frame();
        float rest = slide.LocalPosition.Z;
        for (int i = 0; i < 3; i++)
        {
            // Each pass restarts Shoot on layer 0, and 0.05 s is enough to reach its eject event,
            // so three passes must give exactly three.
            animator.CrossFade("Shoot", 0.02f, 0, 0f);
            t.Seconds(0.05f);
        }

        Assert.Equal(3, events.Ejected);
        animator.SetBool("reloading", true);
        t.Seconds(1.4f);
        Assert.Equal(1, events.Loaded);
        animator.SetBool("reloading", false);
        // At full weight layer 1 holds the slide more than 0.03 back; at zero weight the slide
        // must return to rest, so the lock depends on the weight alone.
        animator.SetLayerWeight(1, 1f);
        t.Frame();
        Assert.True(slide.LocalPosition.Z < rest - 0.03f);
        animator.SetLayerWeight(1, 0f);
        t.Frame();
        Assert.Equal(rest, slide.LocalPosition.Z, 3);
    }
}
