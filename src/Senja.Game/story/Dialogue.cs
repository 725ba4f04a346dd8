using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A conversation started by walking into its volume: sentences typed one character at a time,
/// "Fire3" for the next sentence, Q to skip, J to end it with the flash-bang.
/// </summary>
public sealed class Dialogue : Component
{
    public SceneObject? Mafia;
    public SceneObject? UiPlayer;
    public SceneObject? car1;
    public SceneObject? car2;
    public SceneObject? Camplayer;
    public SceneObject? CamScene;
    [Required]
    public TextLabel? teksdisplay;
    public string[] sentences = [];
    public int index;
    public float speedTeks;
    [Required]
    public SceneObject? controller1;
    [Required]
    public SceneObject? panel;
    [Required]
    public SceneObject? flash;
    [Required]
    public SceneObject? Contoller5;
    public Animator? anim;
    public AudioSource? source;
    public AudioClip? flashbangSound;
    public SceneObject? camflashbang;

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        this.Show(panel, nameof(panel), true);
        StartRoutine(Type());
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.Q))
        {
            // A letter typed later in this frame would hide the controls again, for good once the conversation is gone.
            StopAllRoutines();
            this.Show(controller1, nameof(controller1), true);
            this.Show(Contoller5, nameof(Contoller5), false);
            this.Show(panel, nameof(panel), false);
            Destroy(SceneObject);
        }

        if (Input.GetButtonDown("Fire3"))
        {
            if (index < sentences.Length - 1)
            {
                index++;
                this.Need(teksdisplay, nameof(teksdisplay)).Text = "";
                // The earlier sentence's routine is left running: a quick "Fire3" interleaves the two.
                StartRoutine(Type());
            }
            else
            {
                this.Need(teksdisplay, nameof(teksdisplay)).Text = "";
            }
        }

        if (Input.GetKey(KeyCode.J))
        {
            this.Show(panel, nameof(panel), false);
            FlashBang();
        }
    }

    /// <summary>The flash, its sound, and six seconds later the player back in control.</summary>
    public void FlashBang()
    {
        this.Show(flash, nameof(flash), true);
        this.Need(source, nameof(source)).PlayOneShot(flashbangSound);
        StartRoutine(Selesai());
    }

    /// <summary>Types the current sentence into the label, a character per <see cref="speedTeks"/> seconds.</summary>
    public IEnumerator Type()
    {
        foreach (char letter in sentences[index].ToCharArray())
        {
            this.Need(teksdisplay, nameof(teksdisplay)).Text += letter;
            this.Show(controller1, nameof(controller1), false);
            this.Show(Contoller5, nameof(Contoller5), true);
            yield return new WaitSeconds(speedTeks);
        }
    }

    /// <summary>The end of the flash-bang: control back, the scene changed, the conversation gone.</summary>
    public IEnumerator Selesai()
    {
        yield return new WaitSeconds(6f);
        this.Show(controller1, nameof(controller1), true);
        this.Show(flash, nameof(flash), false);
        this.Show(Contoller5, nameof(Contoller5), false);
        this.HandBack(Camplayer, CamScene, Mafia, car1, car2, UiPlayer);
        Destroy(SceneObject);
    }
}
