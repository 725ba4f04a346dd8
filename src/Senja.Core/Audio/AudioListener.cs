namespace Senja.Core;

/// <summary>
/// Where sounds are heard from. The first live listener in scene order hears; without one, the
/// main camera (tagged "MainCamera") does, else the camera that draws, else the world origin.
/// </summary>
public sealed class AudioListener : Component
{
}
