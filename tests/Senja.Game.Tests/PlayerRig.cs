using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

/// <summary>The player object as a level has it, built in code: health, its overlays and texts, the death watch and the controls.</summary>
public sealed class PlayerRig
{
    public PlayerRig(Scene scene, float health = 100f, int kills = 30)
    {
        Player = Make.Loose("Player", "Player");
        Player.AddComponent<AudioSource>();
        Health = Player.AddComponent<Health>();
        Ui = Player.AddComponent<HealthUI>();
        Permain = Player.AddComponent<Permain>();
        Health.value = health;
        Permain.currentKill = kills;
        scene.Add(Player);

        Background = Make.Obj(scene, "Background");
        Backgrounddamage = Make.Obj(scene, "Backgrounddamage");
        Danger = Make.Obj(scene, "Danger");
        DeathUi = Make.Obj(scene, "DeathUi", active: false);
        Controls = Make.Obj(scene, "Controls");
        Controls2 = Make.Obj(scene, "Controls2", active: false);
        HitFlash = Make.Obj(scene, "HitFlash").AddComponent<Animator>();
        HealthText = Make.Text(scene, "HealthText");

        Health.Background = Background;
        Health.Backgrounddamage = Backgrounddamage;
        Health.Danger = Danger;
        Ui.healthText = HealthText;
        Ui.hitanimator = HitFlash;
        Permain.DeathUi = DeathUi;
        Permain.contorller = Controls;
        Permain.contorller2 = Controls2;
    }

    public SceneObject Player { get; }
    public Health Health { get; }
    public HealthUI Ui { get; }
    public Permain Permain { get; }
    public SceneObject Background { get; }
    public SceneObject Backgrounddamage { get; }
    public SceneObject Danger { get; }
    public SceneObject DeathUi { get; }
    public SceneObject Controls { get; }
    public SceneObject Controls2 { get; }
    public Animator HitFlash { get; }
    public TextLabel HealthText { get; }

    /// <summary>True when the danger look is up (danger and damaged overlay shown, normal one hidden).</summary>
    public bool DangerLook => Danger.ActiveSelf && Backgrounddamage.ActiveSelf && !Background.ActiveSelf;

    /// <summary>True when the normal look is up.</summary>
    public bool NormalLook => !Danger.ActiveSelf && !Backgrounddamage.ActiveSelf && Background.ActiveSelf;
}
