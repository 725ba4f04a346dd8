/*
 * Polls the number keys each frame and copies the chosen preset into the host graphics system's
 * quality settings. OnFirstFrame swaps PlayController out for Controller; Choose applies a preset,
 * records it in the three flags and ends in Leave, which swaps the two objects back.
 */
using Senja.Core;

namespace Senja.Game;

/// <summary>The graphics settings panel: digits 1, 2 and 3 apply the low, medium and ultra presets; 4 leaves without a change.</summary>
public sealed class OptionGraphic : Component
{
    public SceneObject? Low;
    public SceneObject? Medium;
    public SceneObject? Utra;
    [Required]
    public SceneObject? PlayController;
    [Required]
    public SceneObject? Controller;
    public bool lowaktif;
    public bool mediumaktif;
    public bool utraAktif;

    protected override void OnFirstFrame()
    {
        this.Show(PlayController, nameof(PlayController), false);
        this.Show(Controller, nameof(Controller), true);
    }

    protected override void OnFrame()
    {
        // A held key counts, so a choice repeats on each frame it stays down. The checks are
        // independent: with 1 and 3 held together, low is applied first and ultra last, so ultra
        // stays.
        if (Input.GetKey(KeyCode.Alpha1))
        {
            Choose(QualitySettings.Low, "LowAktif", low: true, medium: false, ultra: false);
        }

        if (Input.GetKey(KeyCode.Alpha2))
        {
            Choose(QualitySettings.Medium, "MediumAktif", low: false, medium: true, ultra: false);
        }

        if (Input.GetKey(KeyCode.Alpha3))
        {
            Choose(QualitySettings.Ultra, "UtraGraphic", low: false, medium: false, ultra: true);
        }

        if (Input.GetKey(KeyCode.Alpha4))
        {
            Leave();
        }
    }

    private void Choose(QualitySettings preset, string logLine, bool low, bool medium, bool ultra)
    {
        this.Found(Host.GetSystem<GraphicsSystem>(), "graphics system in the host").Quality.CopyFrom(preset);
        Log.Info(logLine);
        // After a choice exactly one flag is true; key 4 skips this and leaves them as they were.
        lowaktif = low;
        mediumaktif = medium;
        utraAktif = ultra;
        Leave();
    }

    private void Leave()
    {
        this.Show(PlayController, nameof(PlayController), true);
        this.Show(Controller, nameof(Controller), false);
    }
}
