using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A sign that faces the main camera every frame, mirrored in x so that it reads the right way round.</summary>
public sealed class LookAtCamera : Component
{
    protected override void OnFirstFrame() => Transform.LocalScale = new Vector3(-1f, 1f, 1f);

    protected override void OnFrame() =>
        Transform.LookAt(this.Found(Camera.Main(Host), "main camera").Transform.Position);
}
