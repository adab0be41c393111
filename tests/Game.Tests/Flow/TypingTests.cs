/*
 * Checks how the Missions component types a message into a UiText, one character per period, and
 * how its two channels share one index, one text and one finished flag. Fixture supplies the host,
 * the text and the component, and each test disposes of the host it gets. Typing waits mostly end
 * half a period away from a beat, so a small rounding of frame times cannot move a character
 * across an assertion.
 */
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow;

/// <summary>The typing component alone, on a bare engine stepped in 1/60 s frames (six to a 0.1 s period).</summary>
public class TypingTests
{
    /// <summary>
    /// The text object starts inactive so that a test can see StartMissionMessage switch it on. The
    /// one step lets the engine run a frame before any message begins.
    /// </summary>
    private static (HeadlessHost Host, Missions Typing, UiText Text) Fixture()
    {
        var host = new HeadlessHost();
        var textObj = new SceneObject("Text");
        var text = textObj.AddComponent<UiText>();
        textObj.SetActive(false);
        var typing = new SceneObject("Typing").AddComponent<Missions>();
        typing.missionTextMesh = text;
        host.Step();
        return (host, typing, text);
    }

    [Fact]
    public void AMessageOfNCharacters_IsCompleteAfterNPeriods_AndTheChannelStopsOnePeriodLater()
    {
        var (host, typing, text) = Fixture();
        using var _ = host;
        text.Text = "old";
        typing.StartMissionMessage(0.1f, "HERO!");
        Assert.True(text.Object.ActiveSelf);
        Assert.Equal("", text.Text);
        // Beats at 0.1 and 0.2 s have passed by 0.25 s, hence two characters; by 0.55 s there have
        // been five.
        host.RunSeconds(0.25f);
        Assert.Equal("HE", text.Text);
        host.RunSeconds(0.3f);
        Assert.Equal("HERO!", text.Text);
        // Despite its name, the flag is false while characters are still coming. It turns true on
        // the sixth beat, at 0.6 s, which finds nothing left to type.
        Assert.False(typing.isMissionTyping);
        host.RunSeconds(0.1f);
        Assert.True(typing.isMissionTyping);
        Assert.Equal(5, typing.l);
        Assert.Equal("HERO!", text.Text);
    }

    [Fact]
    public void ANewMessageWhileTyping_LeavesBothChannelsAppendingToTheNewText()
    {
        var (host, typing, text) = Fixture();
        using var _ = host;
        typing.StartMissionMessage(0.1f, "aaaaaaaaaaaaaaaaaaaa");
        host.RunSeconds(0.35f);
        Assert.Equal("aaa", text.Text);
        // The second start empties the text and restarts the index but does not cancel the first
        // channel, so both now advance the same index through the new message.
        typing.StartMissionMessage(0.1f, "bcdefghij");
        Assert.Equal("", text.Text);
        // The old channel still fires on its own beat between the new one's: twice the rate.
        host.RunSeconds(0.2f);
        // Two periods on two channels give 2 × 2 = 4 characters. By 0.5 s there have been ten
        // beats for nine characters, and the spare one must append nothing.
        Assert.Equal("bcde", text.Text);
        host.RunSeconds(0.3f);
        Assert.Equal("bcdefghij", text.Text);
        host.RunSeconds(0.2f);
        Assert.True(typing.isMissionTyping);
        Assert.Equal("bcdefghij", text.Text);
    }

    [Fact]
    public void SecondChannel_ContinuesFromTheIndexWithoutClearing_ThenSchedulesItsFollowUp()
    {
        var (host, typing, text) = Fixture();
        using var _ = host;
        Assert.Equal("Criminal is Breaking Out his Gang Members", typing.mission2);
        typing.StartMissionMessage(0.1f, "Cr");
        host.RunSeconds(0.35f);
        Assert.True(typing.isMissionTyping);
        // Without arguments the call types mission2 from the current index, 2. The "Cr" already
        // shown equals its first two letters, so the joined text reads as the whole message after
        // Length - 2 further periods.
        typing.StartMissionMessage();
        Assert.False(typing.isMissionTyping);
        host.RunSeconds(0.1f * (typing.mission2.Length - 2) + 0.05f);
        Assert.Equal(typing.mission2, text.Text);
        Assert.False(typing.IsScheduled(nameof(Missions.DeActiveUIlable)));
        host.RunSeconds(0.1f);
        Assert.True(typing.isMissionTyping);
        Assert.True(typing.IsScheduled(nameof(Missions.DeActiveUIlable)));
        // The follow-up runs within this wait and leaves the string itself unchanged.
        host.RunSeconds(5.1f);
        Assert.False(typing.IsScheduled(nameof(Missions.DeActiveUIlable)));
        Assert.Equal(typing.mission2, text.Text);
    }

    [Fact]
    public void Typing_WaitsOnTheScaledClock()
    {
        var (host, typing, text) = Fixture();
        using var _ = host;
        typing.StartMissionMessage(0.1f, "abc");
        Clock.Scale = 0f;
        host.RunSeconds(1f);
        Assert.Equal("", text.Text);
        Clock.Scale = 1f;
        host.RunSeconds(0.35f);
        Assert.Equal("abc", text.Text);
    }
}
