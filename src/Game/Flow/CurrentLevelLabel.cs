using System.Globalization;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>Shows the chosen level's number (and its name, when given) each time its object is shown.</summary>
public sealed class CurrentLevelLabel : Component
{
    public UiText? Number;
    public UiText? Title;
    public string Prefix = "LEVEL ";
    /// <summary>Names by level index; a missing name leaves the title empty.</summary>
    public string[] Names = Array.Empty<string>();

    protected override void OnEnabled()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (Number != null) Number.Text = Prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        if (Title != null) Title.Text = i >= 0 && i < Names.Length ? Names[i] : "";
    }
}
