using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>A first-aid pickup: whatever enters it uses it up and heals the player object set on it.</summary>
public sealed class P3ks : Component
{
    public int jumlahdarah;
    [Required]
    public TextLabel? textdarah;
    public Health? health;
    public AudioClip? pickupSound;
    [Required]
    public SceneObject? player;

    protected override void OnFirstFrame()
    {
        health = GetComponent<Health>();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        // No upper limit: two kits at full health go above the starting value.
        this.Need(this.Need(player, nameof(player)).GetComponent<Health>(), "Health on player").value += jumlahdarah;
        this.Need(textdarah, nameof(textdarah)).Text = "AmmoPickup+=" + jumlahdarah.ToString(CultureInfo.InvariantCulture);
        Audio.PlayClipAtPoint(pickupSound, Transform.Position);
        Destroy(SceneObject);
    }
}
