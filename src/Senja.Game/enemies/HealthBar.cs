using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The ordinary enemy health: hurt reaction and blood on every hit; on the hit that kills, the
/// reward and one kill off the player's count; the win screen once that count is used up.
/// </summary>
public sealed class HealthBar : Component
{
    public SceneObject? YouWin;
    public float darah = 100f;
    [AnimatorUses(Parameters = [AnimatorParameters.Hurt])]
    public Animator? anim;
    [Required]
    public Template? bloodSplater;
    [Required]
    public SceneObject? bloodPoint;
    public TextLabel? dapetkill;
    public SceneObject? Controller;
    public TextLabel? totalReward;
    public int moneyCount = 100;
    public AudioSource? source;
    public AudioClip? coinsound;
    public SceneObject? enemy;
    public Permain? playerObj;

    /// <summary>True while the enemy counts as dead.</summary>
    internal bool IsDead => darah <= 0f;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        enemy = FindWithTag(Tags.Enemy);
    }

    protected override void OnFrame() =>
        this.Need(dapetkill, nameof(dapetkill)).SetText("", this.Need(playerObj, nameof(playerObj)).currentKill, "", provider: CultureInfo.InvariantCulture);

    /// <summary>Takes <paramref name="damage"/> hit points.</summary>
    public void TakeDamage(float damage)
    {
        bool wasAlive = !IsDead;
        darah -= damage;
        this.Need(anim, nameof(anim)).SetTrigger(AnimatorParameters.Hurt);
        var blood = this.Need(bloodSplater, nameof(bloodSplater));
        Instantiate(blood, this.Need(bloodPoint, nameof(bloodPoint)).Transform.Position, blood.Prototype.Transform.Rotation);

        // Only the hit that kills pays and counts; later hits on the body must not.
        if (wasAlive && IsDead)
        {
            MoveToNextLevel.moneyAmount += moneyCount;
            CountKill();
        }
        else
        {
            CheckWin();
        }
    }

    /// <summary>Takes this enemy's one kill off the player's count, then checks for the win.</summary>
    internal void CountKill()
    {
        this.Need(playerObj, nameof(playerObj)).currentKill--;
        CheckWin();
    }

    private void CheckWin()
    {
        if (this.Need(playerObj, nameof(playerObj)).currentKill > 0)
        {
            return;
        }

        this.Show(YouWin, nameof(YouWin), true);
        this.Show(Controller, nameof(Controller), false);
        Time.TimeScale = 0f;
    }
}
