using System.Collections;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// Types a message into a text element one character per period. Two channels share the
/// index <see cref="l"/> and the text: a message started while another is still typing leaves
/// the old channel running, so both append to the new text.
/// </summary>
public class Missions : Component
{
    public string mission1 = "";
    public string mission2 = "Criminal is Breaking Out his Gang Members";
    public int l;
    public UiText? missionTextMesh;
    public bool isMissionTyping;

    /// <summary>Period of the second channel.</summary>
    public const float DefaultPeriod = 0.1f;

    /// <summary>Starts the first channel on <paramref name="str"/> with one character every <paramref name="showtime"/> s.</summary>
    public void StartMissionMessage(float showtime, string str)
    {
        l = 0;
        mission1 = str ?? "";
        ShowText();
        if (missionTextMesh != null) missionTextMesh.Text = "";
        isMissionTyping = false;
        StartRoutine(TypeFirst(showtime), "TypeFirst");
    }

    /// <summary>Starts the second channel on <see cref="mission2"/>, continuing from the current index.</summary>
    public void StartMissionMessage()
    {
        ShowText();
        isMissionTyping = false;
        StartRoutine(TypeSecond(), "TypeSecond");
    }

    private void ShowText()
    {
        if (missionTextMesh.Exists()) missionTextMesh!.Object.SetActive(true);
    }

    private IEnumerator TypeFirst(float showtime)
    {
        while (!isMissionTyping)
        {
            yield return new WaitSeconds(showtime);
            // Reads the field each step: a newer message replaces what this channel types.
            if (l < mission1.Length) Append(mission1[l]);
            else isMissionTyping = true;
        }
    }

    private IEnumerator TypeSecond()
    {
        while (!isMissionTyping)
        {
            yield return new WaitSeconds(DefaultPeriod);
            if (l < mission2.Length) Append(mission2[l]);
            else isMissionTyping = true;
        }
        Schedule(nameof(DeActiveUIlable), 5f);
    }

    private void Append(char c)
    {
        if (missionTextMesh != null) missionTextMesh.Text += c;
        l++;
    }

    /// <summary>Runs five seconds after the second channel finishes; it leaves the text as it is.</summary>
    public void DeActiveUIlable() { }
}
