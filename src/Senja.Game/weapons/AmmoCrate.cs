using Senja.Core;

namespace Senja.Game;

/// <summary>
/// An ammunition crate of the weapon package: when the player walks into it, the weapon in hand
/// picks up <see cref="jumlahammo"/> bullets through its <see cref="WeaponPickup1"/>; the crate then
/// hides for <see cref="respawnTime"/> seconds.
/// </summary>
public sealed class AmmoCrate : Component
{
    public int jumlahammo = 30;
    public float respawnTime = 10f;
    [Required]
    public SceneObject? look;
    public AudioClip? pickupSound;

    private float hiddenFor = -1f;

    protected override void OnTriggerBegin(Collider other)
    {
        if (hiddenFor >= 0f || !other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        var inHand = other.SceneObject.GetComponentsInChildren<WeaponPickup1>().Where(p => p.IsLive).ToList();
        if (inHand.Count == 0)
        {
            return;
        }

        foreach (var pickup in inHand)
        {
            pickup.TakeAmmo(jumlahammo);
        }

        if (pickupSound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(pickupSound);
        }

        hiddenFor = 0f;
        this.Show(look, nameof(look), false);
    }

    protected override void OnFrame()
    {
        if (hiddenFor < 0f)
        {
            return;
        }

        hiddenFor += Time.DeltaTime;
        if (hiddenFor >= respawnTime)
        {
            hiddenFor = -1f;
            this.Show(look, nameof(look), true);
        }
    }
}
