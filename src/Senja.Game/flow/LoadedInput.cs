using Senja.Core;

namespace Senja.Game;

/// <summary>"Fire2" goes back to the first scene of the build list.</summary>
public sealed class LoadedInput : Component
{
    protected override void OnFrame()
    {
        if (Input.GetButtonDown("Fire2"))
        {
            Scenes.LoadScene(0);
        }
    }
}
