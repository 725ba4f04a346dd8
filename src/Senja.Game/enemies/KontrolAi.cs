using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The companion switch: F sends the companion after the enemies, G calls it back to follow;
/// once no chaser is left it follows the player for good.
/// </summary>
public sealed class KontrolAi : Component
{
    public Friend? followEnemy;
    public followPlayer? followplayer;
    public AudioSource? source;
    public AudioClip? followMe;
    public AudioClip? Go;

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
        followEnemy = GetComponent<Friend>();
        followplayer = GetComponent<followPlayer>();
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.F))
        {
            Mode(chaseEnemies: true);
            this.Need(source, nameof(source)).PlayOneShot(Go);
        }

        if (Input.GetKey(KeyCode.G))
        {
            Mode(chaseEnemies: false);
            this.Need(source, nameof(source)).PlayOneShot(followMe);
        }

        if (NavigationAi.enemykill <= 0)
        {
            Mode(chaseEnemies: false);
        }
    }

    private void Mode(bool chaseEnemies)
    {
        this.Need(followEnemy, nameof(followEnemy)).Enabled = chaseEnemies;
        this.Need(followplayer, nameof(followplayer)).Enabled = !chaseEnemies;
    }
}
