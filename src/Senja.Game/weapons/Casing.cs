/*
 * Gives a shell its whole motion and its end without outside calls. Creation applies random torque
 * and force to the Rigidbody; the first frame then picks a random orientation and starts two
 * independent routines, one for removal and one for the sound. Each physics step adds a scripted
 * turn on top of the body's own spin.
 */
using System.Collections;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>An ejected shell: thrown and spun once, clinks once, and is gone after its lifetime.</summary>
public sealed class Casing : Component
{
    public float minimumXForce;
    public float maximumXForce;
    public float minimumYForce;
    public float maximumYForce;
    public float minimumZForce;
    public float maximumZForce;
    public float minimumRotation;
    public float maximumRotation;
    public float despawnTime;
    public AudioClip[] casingSounds = [];
    [Required]
    public AudioSource? audioSource;
    public float speed = 2500f;

    protected override void OnCreate()
    {
        var body = this.Found(GetComponent<Rigidbody>(), "Rigidbody on this object");
        body.AddRelativeTorque(new Vector3(
            Random.Range(minimumRotation, maximumRotation),
            Random.Range(minimumRotation, maximumRotation),
            Random.Range(minimumRotation, maximumRotation) * Time.DeltaTime));
        // Relative to the shell's own axes, so it belongs here, while the spawn rotation still
        // holds; OnFirstFrame replaces that rotation with a random one.
        body.AddRelativeForce(new Vector3(
            Random.Range(minimumXForce, maximumXForce),
            Random.Range(minimumYForce, maximumYForce),
            Random.Range(minimumZForce, maximumZForce)));
    }

    protected override void OnFirstFrame()
    {
        StartRoutine(RemoveCasing());
        Transform.Rotation = RandomRotation();
        StartRoutine(PlaySound());
    }

    protected override void OnPhysicsStep()
    {
        // Scaled by the step time: at 0.02 s the default speed gives 2500 * 0.02 = 50 for each of
        // the two turns.
        float angle = speed * Time.DeltaTime;
        Transform.Rotate(Vector3.UnitX, angle);
        Transform.Rotate(-MathUtil.Up, angle);
    }

    /// <summary>Removes the shell after its lifetime.</summary>
    public IEnumerator RemoveCasing()
    {
        yield return new WaitSeconds(despawnTime);
        Destroy(SceneObject);
    }

    /// <summary>One clink, after a short random delay.</summary>
    public IEnumerator PlaySound()
    {
        yield return new WaitSeconds(Random.Range(0.25f, 0.85f));
        var source = this.Need(audioSource, nameof(audioSource));
        // Needs at least one clip, since an empty array has no valid index.
        source.Clip = casingSounds[Random.Range(0, casingSounds.Length)];
        source.Play();
    }

    // Uniform over all rotations (three uniform numbers mapped onto the unit quaternions).
    private Quaternion RandomRotation()
    {
        float u1 = Random.Value;
        float u2 = Random.Range(0f, MathF.Tau);
        float u3 = Random.Range(0f, MathF.Tau);
        // Splits the unit length between two pairs of components: u1 = 0.25 gives a² = 0.75 and b²
        // = 0.25, which sum to 1.
        float a = MathF.Sqrt(1f - u1);
        float b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
