using Senja.Core;

namespace Senja.Game;

/// <summary>One kind of ground for the footsteps: the textures that count as it and its footstep clips.</summary>
public sealed class GroundType
{
    public string name = "";
    public TextureImage[] textures = [];
    public AudioClip[] sounds = [];
}
