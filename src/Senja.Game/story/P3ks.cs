using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>A first-aid pickup: the player set on it (its body or any collider it carries) walking in uses it up and is healed.</summary>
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
        // A zombie or a bullet passing through leaves the kit lying for the player.
        var owner = this.Need(player, nameof(player));
        if (!other.Transform.IsChildOf(owner.Transform))
        {
            return;
        }

        // No upper limit: two kits at full health go above the starting value, so a kit is never wasted.
        this.Found(owner.GetComponent<Health>(), "Health on the player").value += jumlahdarah;
        this.Need(textdarah, nameof(textdarah)).Text = "AmmoPickup+=" + jumlahdarah.ToString(CultureInfo.InvariantCulture);
        Audio.PlayClipAtPoint(pickupSound, Transform.Position);
        Destroy(SceneObject);
    }
}
