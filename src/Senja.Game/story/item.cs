using Senja.Core;

namespace Senja.Game;

/// <summary>A marker component for pickable items; it has no behaviour of its own.</summary>
public sealed class item : Component
{
}
