using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// An animation-driven weapon with a magazine: it fires on its own timer, drives the animator's
/// poses, and its animations call back to load the magazine and throw the shells.
/// </summary>
public sealed class WeaponScript : Component
{
    /// <summary>How the magazine is refilled.</summary>
    public enum ReloadType
    {
        /// <summary>The whole magazine by one animation event.</summary>
        Magazine = 0,

        /// <summary>One shell at a time, by repeated animation events.</summary>
        Single = 1,
    }

    /// <summary>Particles each shot emits from every effect of the weapon.</summary>
    internal const int ShotParticles = 10;
    [AnimatorUses(Parameters = [AnimatorParameters.aiming, AnimatorParameters.curSpeed, AnimatorParameters.jumping, AnimatorParameters.reloading, AnimatorParameters.grounded], InChildren = true)]
    public Animator? a;
    public CharacterController? co;
    public AudioSource? au;
    public AudioClip? au_shot;
    public int magSize = 7;
    public int mag;
    public ReloadType loadType = ReloadType.Magazine;
    public float rof = 0.1f;
    public float shotTimer;
    public bool automatic;
    public bool aiming;
    public bool jumping;
    public bool reloading;
    public float curSpeed;
    public float acceleration = 4f;
    public Template? casing;
    public Transform? casingSpawn;
    public Vector3 casingForce;
    public ParticleEffect[] ps = [];

    protected override void OnFirstFrame()
    {
        a = GetComponentInChildren<Animator>();
        co = GetComponentInParent<CharacterController>();
        au = GetComponent<AudioSource>();
        mag = magSize;
        ps = [.. SceneObject.GetComponentsInChildren<ParticleEffect>()];
    }

    protected override void OnFrame()
    {
        if (shotTimer > 0f)
        {
            shotTimer -= Time.DeltaTime;
        }

        co ??= GetComponentInParent<CharacterController>();

        bool moving = Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f;
        float m;
        if (moving && Input.GetKey(KeyCode.LeftShift))
        {
            // Sprinting: no aiming and no firing.
            m = 2f;
            aiming = false;
        }
        else
        {
            m = moving ? 1f : 0f;
            aiming = Input.GetKey(KeyCode.Mouse1);
            bool trigger = automatic ? Input.GetKey(KeyCode.Mouse0) : Input.GetKeyDown(KeyCode.Mouse0);
            if (mag > 0 && trigger && shotTimer <= 0f)
            {
                Shoot();
                shotTimer = rof;
            }
        }

        jumping = Input.GetKey(KeyCode.Space);

        if (loadType == ReloadType.Magazine)
        {
            reloading = Input.GetKey(KeyCode.R);
        }
        else
        {
            // One press keeps the shell-by-shell reload going until full, or until the player fires or aims.
            if (Input.GetKey(KeyCode.R))
            {
                reloading = true;
            }

            if (mag == magSize || Input.GetKey(KeyCode.Mouse0) || Input.GetKey(KeyCode.Mouse1))
            {
                reloading = false;
            }
        }

        curSpeed = MathUtil.Lerp(curSpeed, m, Time.DeltaTime * acceleration);

        var animator = this.Need(a, nameof(a));
        animator.SetBool(AnimatorParameters.aiming, aiming);
        animator.SetFloat(AnimatorParameters.curSpeed, curSpeed);
        animator.SetBool(AnimatorParameters.jumping, jumping);
        animator.SetBool(AnimatorParameters.reloading, reloading);
        animator.SetBool(AnimatorParameters.grounded, co is null || co.IsGrounded);
    }

    /// <summary>One shot: the shot pose from its start, a bullet, the sound and the particles.</summary>
    public void Shoot()
    {
        var animator = this.Need(a, nameof(a));
        string state = aiming ? "AimShoot" : "Shoot";
        animator.CrossFade(state, 0.02f, 0, 0f);
        if (mag >= 1)
        {
            mag--;
        }

        if (au_shot is not null && au is not null)
        {
            au.PlayOneShot(au_shot);
        }

        foreach (var effect in ps)
        {
            effect.Emit(ShotParticles);
        }
    }

    /// <summary>Refills the whole magazine; called by the reload animation.</summary>
    public void LoadMag()
    {
        mag = magSize;
        NoAmmo(false);
    }

    /// <summary>Loads one shell; called by the single reload animation on every shell.</summary>
    public void LoadSingle() => mag++;

    /// <summary>Holds the slide back (layer 1 at full weight) while <paramref name="s"/> is true.</summary>
    public void NoAmmo(bool s) => this.Need(a, nameof(a)).SetLayerWeight(1, s ? 1f : 0f);

    /// <summary>Throws a shell from the ejection port; called by the shot animations.</summary>
    public void Eject()
    {
        if (mag == 0)
        {
            NoAmmo(true);
        }

        if (casing is null || casingSpawn is null)
        {
            return;
        }

        var shell = Instantiate(casing, casingSpawn.Position, casingSpawn.Rotation);
        float r = Random.Range(0.9f, 1.1f);
        shell.GetComponent<Rigidbody>()?.AddForce(casingSpawn.TransformDirection(casingForce * r));
        shell.Transform.SetParent(Transform, worldPositionStays: true);
    }
}
