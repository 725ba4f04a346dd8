using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A page found in the level: walking in opens it and freezes the game; holding the close key
/// hides it, hands the controls back and removes the volume two seconds later.
/// </summary>
public abstract class StoryPage : Component
{
    public SceneObject? book;
    public SceneObject? control1;
    public SceneObject? control2;
    public AudioClip? booksound;

    /// <summary>The key, held, that closes the page.</summary>
    protected abstract KeyCode CloseKey { get; }

    protected override void OnFirstFrame()
    {
        book!.SetActive(false);
        control2!.SetActive(false);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        book!.SetActive(true);
        control1!.SetActive(false);
        control2!.SetActive(true);
        Audio.PlayClipAtPoint(booksound, Transform.Position);
        Time.TimeScale = 0f;
    }

    protected override void OnFrame()
    {
        if (!Input.GetKey(CloseKey))
        {
            return;
        }

        book!.SetActive(false);
        control1!.SetActive(true);
        control2!.SetActive(false);
        Destroy(SceneObject, 2f);
        Time.TimeScale = 1f;
    }
}
