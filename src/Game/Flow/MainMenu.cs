using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// A simpler menu: play and continue load the next scene of the build list, exit asks for
/// confirmation, feedback only says that it is not collected (no click). Each button but feedback
/// clicks on the own audio source.
/// </summary>
public sealed class MainMenu : Component
{
    public SceneObject? dialogexit;
    public SceneObject? play;
    public SceneObject? ContinueBtn;
    public SceneObject? feedback;
    public SceneObject? exitbt;
    public SceneObject? playerobj1;
    public AudioClip? buttonSound;
    public UiText? gamename;
    /// <summary>Says what the feedback button cannot do here (optional).</summary>
    public MenuNotice? Notice;

    public const string NoFeedback = "Feedback is not collected in this version of the game.";

    [NotCopied] private AudioSource? source;

    protected override void OnCreated() => source = GetComponent<AudioSource>();

    public void Play()
    {
        Click();
        LoadNext();
    }

    public void Continue()
    {
        Click();
        LoadNext();
    }

    public void Exit()
    {
        Click();
        dialogexit?.SetActive(true);
        SetMenuShown(false);
    }

    public void ButtonYes()
    {
        Click();
        Object.Engine!.RequestQuit();
    }

    public void ButtonNo()
    {
        Click();
        dialogexit?.SetActive(false);
        SetMenuShown(true);
    }

    /// <summary>Nothing to send feedback to: the button says so rather than seeming dead.</summary>
    public void FeedBack() => Notice?.Say(NoFeedback);

    private void SetMenuShown(bool shown)
    {
        play?.SetActive(shown);
        feedback?.SetActive(shown);
        exitbt?.SetActive(shown);
        playerobj1?.SetActive(shown);
    }

    private void LoadNext()
    {
        var scenes = Object.Engine!.Scenes;
        int current = scenes.Active?.BuildIndex ?? Object.Scene?.BuildIndex ?? 0;
        scenes.Load(current + 1);
    }

    private void Click() => source?.PlayOneShot(buttonSound);
}
