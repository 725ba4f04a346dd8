using Senja.Core;

namespace Senja.Game;

/// <summary>Removes a spawned object <see cref="lifeTime"/> seconds after its first frame.</summary>
public sealed class SelfDestruct : Component
{
    public float lifeTime;
    public float dieTime;

    protected override void OnFirstFrame()
    {
        dieTime = Time.Time + lifeTime;
    }

    protected override void OnFrame()
    {
        if (Time.Time >= dieTime)
        {
            Destroy(SceneObject);
        }
    }
}
