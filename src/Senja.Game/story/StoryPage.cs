using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A page found in the level: walking in opens it and freezes the game; holding the close key
/// hides it, hands the controls back and removes the volume two seconds later, also when the page
/// was not found yet. On the keyboard the close keys are strafe keys too: strafing before the page
/// is found is walking, and a key held from strafing as the page opened must be let go first.
/// </summary>
public abstract class StoryPage : Component
{
    [Required]
    public SceneObject? book;
    [Required]
    public SceneObject? control1;
    [Required]
    public SceneObject? control2;
    public AudioClip? booksound;

    /// <summary>The key, held, that closes the page.</summary>
    protected abstract KeyCode CloseKey { get; }

    private bool _open;

    // The close key was down as the page opened and has not been let go since.
    private bool _heldSinceOpening;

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
        _heldSinceOpening = Input.GetKey(CloseKey);
    }

    protected override void OnFrame()
    {
        if (!Input.GetKey(CloseKey))
        {
            _heldSinceOpening = false;
            return;
        }

        if (_heldSinceOpening || (!_open && Input.GetAxis("Horizontal") != 0f))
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
