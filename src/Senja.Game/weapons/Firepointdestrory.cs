using Senja.Core;

namespace Senja.Game;

/// <summary>Marks a fire point in scene data; it has no behaviour.</summary>
public sealed class Firepointdestrory : Component
{
}
