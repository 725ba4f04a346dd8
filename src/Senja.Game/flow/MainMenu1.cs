using Senja.Core;

namespace Senja.Game;

/// <summary>A menu button's handler: a click sound, then the designer-named scene.</summary>
public sealed class MainMenu1 : Component
{
    [SceneName]
    public string scenename = "";
    public AudioSource? source;
    public AudioClip? button;

    protected override void OnFirstFrame() => source = GetComponent<AudioSource>();

    /// <summary>Button handler: click and open <see cref="scenename"/>.</summary>
    public void Tombol()
    {
        this.Need(source, nameof(source)).PlayOneShot(button);
        Scenes.LoadScene(scenename);
    }
}
