using Senja.Core;

namespace Senja.Game;

/// <summary>Shows one of its objects at a time, the first at the start; <see cref="Next"/> shows the following one.</summary>
public sealed class CycleObjects : Component
{
    [Required]
    public SceneObject?[] objects = [];
    public int shown;

    protected override void OnFirstFrame() => Show(shown);

    /// <summary>Button handler: hide the shown object and show the next, wrapping round.</summary>
    public void Next() => Show(objects.Length == 0 ? 0 : (shown + 1) % objects.Length);

    private void Show(int index)
    {
        shown = index;
        for (int i = 0; i < objects.Length; i++)
        {
            this.Need(objects[i], $"{nameof(objects)}[{i}]").SetActive(i == index);
        }
    }
}
