using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// The flight of the enemies' own projectiles: optionally aimed at the player as it is made, when
/// the player lies within <see cref="aimCone"/> degrees of the way it faces (so a gunman who has
/// fallen over fires wild), and given a flight time, thrown on an arc that comes down where the
/// player stood; it hurts the player it touches and ends where it meets the ground.
/// </summary>
public sealed class EnemyProjectile : Component
{
    public bool aimAtPlayer;
    public float aimHeight = 1.2f;
    public float aimCone = 180f;
    public float flightTime;
    public float damage;
    public bool endOnGround = true;
    public Template? impact;

    private Vector3 _aim;

    protected override void OnCreate()
    {
        if (!aimAtPlayer || FindObject(ObjectNames.Player) is not { } player)
        {
            aimAtPlayer = false;
            return;
        }

        _aim = player.Transform.Position + MathUtil.Up * aimHeight;
        var to = _aim - Transform.Position;
        float cos = to == Vector3.Zero ? 1f : Vector3.Dot(Vector3.Normalize(to), Transform.Forward);
        if (cos < MathF.Cos(aimCone * (MathF.PI / 180f)))
        {
            aimAtPlayer = false;
            return;
        }

        if (to != Vector3.Zero)
        {
            Transform.LookAt(_aim);
        }
    }

    protected override void OnFirstFrame()
    {
        if (!aimAtPlayer || flightTime <= 0f)
        {
            return;
        }

        var body = this.Found(GetComponent<Rigidbody>(), "Rigidbody on this object");
        var drop = body.UseGravity ? Physics.Gravity : Vector3.Zero;
        body.Velocity = (_aim - Transform.Position) / flightTime - 0.5f * flightTime * drop;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (damage > 0f && other.SceneObject.CompareTag(Tags.Player) && other.GetComponent<Health>() is { } health)
        {
            health.TakeDamage(damage);
            End();
        }
        else if (endOnGround && other.SceneObject.CompareTag(Tags.Ground))
        {
            End();
        }
    }

    private void End()
    {
        if (impact is not null)
        {
            Instantiate(impact, Transform.Position, Quaternion.Identity);
        }

        Destroy(SceneObject);
    }
}
