using Senja.Core;

namespace Senja.Game;

/// <summary>A coin volume that reacts to nothing when entered.</summary>
public sealed class CoinScript : Component;
