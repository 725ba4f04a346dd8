using Senja.Core;

namespace Senja.Game;

/// <summary>A simple launcher: each press of fire throws a physical projectile from 2 m ahead; the copy lives 3 s.</summary>
public sealed class BazzokaScript : Component
{
    /// <summary>How far ahead the projectile appears.</summary>
    internal const float SpawnAhead = 2f;

    /// <summary>How long a thrown projectile lives.</summary>
    internal const float Lifetime = 3f;
    public Transform? myTransform;
    [Required]
    public Template? grenadePrebab;
    public float speed;

    protected override void OnFirstFrame() => myTransform = Transform;

    /// <summary>Takes this object as the launch point again.</summary>
    public void Load() => myTransform = Transform;

    protected override void OnFrame()
    {
        if (Input.GetButtonDown("Fire1"))
        {
            SpawnGrenade();
        }
    }

    /// <summary>Throws one projectile along the forward axis.</summary>
    public void SpawnGrenade()
    {
        var from = this.Need(myTransform, nameof(myTransform));
        var thrown = Instantiate(this.Need(grenadePrebab, nameof(grenadePrebab)), from.TransformPoint(new System.Numerics.Vector3(0f, 0f, SpawnAhead)), from.Rotation);
        this.Found(thrown.GetComponent<Rigidbody>(), "Rigidbody on " + thrown.Name).AddForce(from.Forward * speed, ForceMode.Impulse);
        Destroy(thrown, Lifetime);
    }
}
