/*
 * Forwards the loader's document values to its AdDocumentRules object, so the loader holds no
 * second copy that could drift from what the rules applied. The first use of a property here may
 * create that object through Rules, which reads the engine's settings, so an engine must be
 * available by then.
 */
namespace MetroStriker.Game.AdConfig;

/// <summary>The loader's document values: addresses, promotion entries and the global-orders switch, as the last document left them.</summary>
public sealed partial class ReaderXMLController
{
    public bool checkAdmob { get => Rules.checkAdmob; set => Rules.checkAdmob = value; }
    /// <summary>
    /// Used by parsing_done after the account document, so that document can still change it. If
    /// empty, get_onlineXmlPath logs and ends the chain there.
    /// </summary>
    public string Game_UR { get => Rules.Game_UR; set => Rules.Game_UR = value; }
    /// <summary>
    /// Used by parsing_done right after the local document, when the network is reachable; an empty
    /// value ends the chain in the same way.
    /// </summary>
    public string Account_UR { get => Rules.Account_UR; set => Rules.Account_UR = value; }
    public string Fullscreen_AdA { get => Rules.Fullscreen_AdA; set => Rules.Fullscreen_AdA = value; }
    public string Fullscreen_AdB { get => Rules.Fullscreen_AdB; set => Rules.Fullscreen_AdB = value; }
    public string Fullscreen_AdC { get => Rules.Fullscreen_AdC; set => Rules.Fullscreen_AdC = value; }
    public string Fullscreen_AdD { get => Rules.Fullscreen_AdD; set => Rules.Fullscreen_AdD = value; }
    public string Fullscreen_AdE { get => Rules.Fullscreen_AdE; set => Rules.Fullscreen_AdE = value; }
    public string Fullscreen_AdF { get => Rules.Fullscreen_AdF; set => Rules.Fullscreen_AdF = value; }
    public string ICON_AdA { get => Rules.ICON_AdA; set => Rules.ICON_AdA = value; }
    public string ICON_AdB { get => Rules.ICON_AdB; set => Rules.ICON_AdB = value; }
    public string ICON_AdC { get => Rules.ICON_AdC; set => Rules.ICON_AdC = value; }
    public string ICON_AdD { get => Rules.ICON_AdD; set => Rules.ICON_AdD = value; }
    public string ICON_AdE { get => Rules.ICON_AdE; set => Rules.ICON_AdE = value; }
    public string ICON_AdF { get => Rules.ICON_AdF; set => Rules.ICON_AdF = value; }
    public string ICON_AdG { get => Rules.ICON_AdG; set => Rules.ICON_AdG = value; }
    public string ICON_AdH { get => Rules.ICON_AdH; set => Rules.ICON_AdH = value; }
    public string ICON_AdI { get => Rules.ICON_AdI; set => Rules.ICON_AdI = value; }
    public string ICON_AdJ { get => Rules.ICON_AdJ; set => Rules.ICON_AdJ = value; }
}
