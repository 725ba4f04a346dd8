using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A page found in the level: walking in opens it and freezes the game; holding the close key
/// hides it, hands the controls back and removes the volume two seconds later. The close keys are
/// also walking keys, so only a press made while the page is open closes it: a key already held
/// when it opened (the player was strafing) must be let go first, and walking before the page is
/// found leaves it in place.
/// </summary>
public abstract class StoryPage : Component
{
    [Required]
    public SceneObject? book;
    public SceneObject? control1;
    [Required]
    public SceneObject? control2;
    public AudioClip? booksound;

    /// <summary>The key, held, that closes the page.</summary>
    protected abstract KeyCode CloseKey { get; }

    private bool _open;

    // The close key has been up since the page opened.
    private bool _armed;

    protected override void OnFirstFrame()
    {
        this.Show(book, nameof(book), false);
        this.Show(control2, nameof(control2), false);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        this.Show(book, nameof(book), true);
        this.Show(control1, nameof(control1), false);
        this.Show(control2, nameof(control2), true);
        Audio.PlayClipAtPoint(booksound, Transform.Position);
        Time.TimeScale = 0f;
        _open = true;
        _armed = false;
    }

    protected override void OnFrame()
    {
        if (!_open)
        {
            return;
        }

        if (!Input.GetKey(CloseKey))
        {
            _armed = true;
            return;
        }

        if (!_armed)
        {
            return;
        }

        _open = false;
        this.Show(book, nameof(book), false);
        this.Show(control1, nameof(control1), true);
        this.Show(control2, nameof(control2), false);
        Destroy(SceneObject, 2f);
        Time.TimeScale = 1f;
    }
}
