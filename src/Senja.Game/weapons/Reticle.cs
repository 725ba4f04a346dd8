using Senja.Core;

namespace Senja.Game;

/// <summary>Marks the aiming reticle; it has no behaviour of its own.</summary>
public sealed class Reticle : Component;
