using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The head hit zone: forwards damage to the body's health; the headshot that kills takes the
/// head off, pays the headshot bonus and counts as the enemy's one kill.
/// </summary>
public sealed class Headshot : Component
{
    /// <summary>Seconds the reward message stays up.</summary>
    internal const float MessageTime = 1f;

    [Required]
    public SceneObject? head;
    public float headHealth = 100f;
    public Animator? anim;
    [AnimatorUses(States = [AnimatorStates.Death])]
    [Required]
    public SceneObject? enemy;
    public NavigationAi? ai;
    public NavAgent? agent;
    public AudioClip? headshot;
    public AudioSource? source;
    public TextLabel? dapetkoin;
    public int coins = 300;
    public SceneObject? dapet;
    public AudioClip? coinsound;
    [Required]
    public SceneObject? fire;
    [Required]
    public Template? headdestrory;
    public HealthBar? bar;

    protected override void OnCreate()
    {
        ReadBody();
        source = GetComponent<AudioSource>();
        dapet = FindObject("MoneyTeks");
    }

    protected override void OnFrame()
    {
        ReadBody();
        if (this.Need(bar, nameof(bar)).IsDead)
        {
            this.Need(ai, nameof(ai)).CheckHealth();
        }
    }

    /// <summary>Takes <paramref name="damages"/> hit points from the body.</summary>
    public void TakeHeadshot(float damages)
    {
        var body = this.Need(bar, nameof(bar));
        bool wasAlive = !body.IsDead;
        body.darah -= damages;

        // The kill sequence belongs to the shot that kills; shots at a dead head pay nothing.
        if (!wasAlive || !body.IsDead)
        {
            return;
        }

        // Paid and counted first: a missing reference in the steps that show it must not leave the level unwinnable.
        MoveToNextLevel.moneyAmount += coins;
        body.CountKill();
        this.Need(anim, nameof(anim)).Play(AnimatorStates.Death);
        this.Show(head, nameof(head), false);
        this.Need(ai, nameof(ai)).CheckHealth();
        var origin = this.Need(fire, nameof(fire)).Transform;
        Instantiate(this.Need(headdestrory, nameof(headdestrory)), origin.Position, origin.Rotation);
        this.Need(source, nameof(source)).PlayOneShot(headshot);
        RewardText().Text = "You Reward Headshot:" + coins;
        StartRoutine(hancurkan());
    }

    private IEnumerator hancurkan()
    {
        yield return new WaitSeconds(MessageTime);
        RewardText().Text = "";
    }

    private TextLabel RewardText() =>
        this.Found(this.Need(dapet, nameof(dapet)).GetComponent<TextLabel>(), "TextLabel on " + nameof(dapet));

    private void ReadBody()
    {
        var body = this.Need(enemy, nameof(enemy));
        bar = body.GetComponent<HealthBar>();
        ai = body.GetComponent<NavigationAi>();
        anim = body.GetComponent<Animator>();
    }
}
