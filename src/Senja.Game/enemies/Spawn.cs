using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>Places one copy of a template at its point every 35 seconds, the first 35 seconds after the first frame.</summary>
public sealed class Spawn : Component
{
    /// <summary>Seconds between two copies.</summary>
    internal const float Interval = 35f;

    [Required]
    public Template? spawnObjt;
    [Required]
    public Transform? spawnPoint;

    protected override void OnFirstFrame() => StartRoutine(Objt());

    /// <summary>One wait and one copy; then a fresh routine takes over.</summary>
    public IEnumerator Objt()
    {
        yield return new WaitSeconds(Interval);
        var point = this.Need(spawnPoint, nameof(spawnPoint));
        Instantiate(this.Need(spawnObjt, nameof(spawnObjt)), point.Position, point.Rotation);
        StartRoutine(Objt());
    }
}
