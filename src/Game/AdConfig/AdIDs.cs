namespace MetroStriker.Game.AdConfig;

/// <summary>
/// The process-wide ad record: ad-unit identifiers, switches, start-up and cache flags and the
/// two promotion lists. The loader fills it from the configuration documents; the ad and
/// promotion components read it. Nothing here is saved between runs.
/// A string that no document has set yet is null, which is not the same as "".
/// </summary>
public static class AdIDs
{
    // Ad-unit identifiers and names.
    public static string? Admobbanner { get; set; }
    public static string? Admobbanner2 { get; set; }
    public static string? Admobbanner3 { get; set; }
    public static string? AdmobRec { get; set; }
    public static string? AdmobRec2 { get; set; }
    public static string? AdmobRec3 { get; set; }
    public static string? AdmobInterReward { get; set; }
    public static string? AdmobInterReward2 { get; set; }
    public static string? AdmobInterReward3 { get; set; }
    public static string? AdmobInter { get; set; }
    public static string? AdmobInter2 { get; set; }
    public static string? AdmobInter3 { get; set; }
    public static string? AdmobInter4 { get; set; }
    public static string? AdmobVideo { get; set; }
    public static string? VideoGameId { get; set; }
    public static string? Account_Name { get; set; }
    /// <summary>File-name key of cached icon images ("#icon", set by the loader at start).</summary>
    public static string? icon_linkKey { get; set; }
    /// <summary>File-name key of cached full-screen images ("%fulladd", set by the loader at start).</summary>
    public static string? fullinters_linkKey { get; set; }

    // Switches.
    /// <summary>Cross-promotion runs.</summary>
    public static bool checkAdIcon;
    /// <summary>No full-screen ad at the exit placement.</summary>
    public static bool checkFull_Exit;
    /// <summary>No full-screen ad at the pause placement.</summary>
    public static bool checkFull_Pause;
    /// <summary>No full-screen ad at the menu and level-selection placement.</summary>
    public static bool checkFull_LevelMain;
    /// <summary>No full-screen ad at the result placement.</summary>
    public static bool checkFull_SuccessFail;
    /// <summary>The top banner may be requested.</summary>
    public static bool checkbanner = true;
    /// <summary>The medium rectangle may be requested.</summary>
    public static bool checkbig_banner = true;
    /// <summary>The top banner stays visible beside the rectangle panel.</summary>
    public static bool checkinter_connect;
    /// <summary>Banners, the medium rectangle and the main network's rewarded video are allowed.
    /// The performance action sets it false for "ab" and true again for "no".</summary>
    public static bool Check_AB = true;

    private static bool adsOff;

    /// <summary>
    /// All advertising off for the rest of the run. It latches: once true, assigning false is
    /// ignored, so only a new process (or <see cref="ResetForBoot"/>) turns advertising back on.
    /// </summary>
    public static bool Ads_Off
    {
        get => adsOff;
        set => adsOff |= value;
    }

    // State flags.
    /// <summary>All three documents have been applied.</summary>
    public static bool is_ParsingDone;
    /// <summary>The first icon image is in the cache.</summary>
    public static bool icon_firstload;
    /// <summary>Every entry of <see cref="Iconlist"/> has been processed.</summary>
    public static bool icon_iterate;
    /// <summary>The first full-screen image is in the cache.</summary>
    public static bool fullinters_firstload;
    /// <summary>Every entry of <see cref="FullInst_list"/> has been processed.</summary>
    public static bool fullinters_iterate;

    // Promotion lists.
    /// <summary>Icon promotion entries whose app is not installed, in attribute order.</summary>
    public static List<string> Iconlist = new();
    /// <summary>Full-screen promotion entries whose app is not installed, in attribute order.</summary>
    public static List<string> FullInst_list = new();

    /// <summary>Puts every value back to its app-start value.</summary>
    public static void ResetForBoot()
    {
        Admobbanner = Admobbanner2 = Admobbanner3 = null;
        AdmobRec = AdmobRec2 = AdmobRec3 = null;
        AdmobInterReward = AdmobInterReward2 = AdmobInterReward3 = null;
        AdmobInter = AdmobInter2 = AdmobInter3 = AdmobInter4 = null;
        AdmobVideo = null;
        VideoGameId = null;
        Account_Name = null;
        icon_linkKey = null;
        fullinters_linkKey = null;

        checkAdIcon = false;
        checkFull_Exit = false;
        checkFull_Pause = false;
        checkFull_LevelMain = false;
        checkFull_SuccessFail = false;
        checkbanner = true;
        checkbig_banner = true;
        checkinter_connect = false;
        Check_AB = true;
        adsOff = false;

        is_ParsingDone = false;
        icon_firstload = false;
        icon_iterate = false;
        fullinters_firstload = false;
        fullinters_iterate = false;

        Iconlist = new List<string>();
        FullInst_list = new List<string>();
    }
}
