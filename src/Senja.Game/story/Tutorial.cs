using Senja.Core;

namespace Senja.Game;

/// <summary>The controls tutorial: open and frozen from the start, 5 for its second page, 4 to play.</summary>
public class Tutorial : Component
{
    public SceneObject? tutorial;
    public SceneObject? Video1;
    public SceneObject? Video2;
    public SceneObject? Controller1;
    public SceneObject? Controler2;
    public SceneObject? UI;
    public SceneObject? petunjukArah;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 0f;
        tutorial!.SetActive(true);
        Video1!.SetActive(true);
        Video2!.SetActive(false);
        Controller1!.SetActive(false);
        Controler2!.SetActive(true);
        UI!.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.Alpha4))
        {
            Time.TimeScale = 1f;
            tutorial!.SetActive(false);
            Video1!.SetActive(false);
            Video2!.SetActive(false);
            Controller1!.SetActive(true);
            Controler2!.SetActive(false);
            UI!.SetActive(true);
        }

        if (Input.GetKey(KeyCode.Alpha5))
        {
            Time.TimeScale = 0f;
            Video1!.SetActive(false);
            Video2!.SetActive(true);
            Controller1!.SetActive(false);
            Controler2!.SetActive(true);
            UI!.SetActive(false);
        }
    }
}
