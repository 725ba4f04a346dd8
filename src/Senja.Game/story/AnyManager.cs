using Senja.Core;

namespace Senja.Game;

/// <summary>A marker component placed on trigger volumes; it has no behaviour of its own.</summary>
public sealed class AnyManager : Component
{
}
