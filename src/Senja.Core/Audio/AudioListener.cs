namespace Senja.Core;

/// <summary>
/// Where sounds are heard from. Of the live listeners, the one that became live first hears;
/// without one, the main camera (tagged "MainCamera") does, else the camera that draws, else the world origin.
/// </summary>
public sealed class AudioListener : Component
{
    internal override void HostLiveChanged(bool live)
    {
        var audio = Host.GetSystem<AudioSystem>();
        if (live)
        {
            audio?.AddListener(this);
        }
        else
        {
            audio?.RemoveListener(this);
        }
    }

    internal override void HostDestroy() => Host.GetSystem<AudioSystem>()?.RemoveListener(this);
}
