using Senja.Core;

namespace Senja.Game;

/// <summary>The gaze attack: every frame a 5 m ray from the shooting point drains <see cref="damage"/> from whatever health blocks it.</summary>
public sealed class Raycastmusuh : Component
{
    /// <summary>Length of the gaze, in metres.</summary>
    internal const float Reach = 5f;

    [Required]
    public Camera? shootpoint;
    public Health? health;
    public float damage = 1f;
    public float fireRate = 1f;
    public float NextFire;
    public AudioSource? suarajumpscare;
    public AudioClip? fireSound;
    public SceneObject? Zombie;

    protected override void OnFirstFrame()
    {
        suarajumpscare = GetComponent<AudioSource>();
        Zombie = FindObject(ObjectNames.Player);
    }

    protected override void OnFrame()
    {
        if (fireRate > NextFire)
        {
            NextFire += Time.DeltaTime;
        }

        shoot();
    }

    /// <summary>One frame of the gaze.</summary>
    internal void shoot()
    {
        var eye = this.Need(shootpoint, nameof(shootpoint)).Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, Reach, Layers.All))
        {
            return;
        }

        hit.BodyObject.GetComponent<Health>()?.TakeDamage(damage);
    }
}
