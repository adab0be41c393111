/*
 * Two pairs of entry and package drive the picture: the temp_ pair is what is shown, the
 * tempChild_ pair what comes next, and is_childimage says that the next one is ready. OnEnabled
 * decides whether there is anything to show, then icon_Controller picks an entry and loadicons
 * starts the routines. When rotating, CallManageRoutine copies the next pair over the shown one,
 * and switch_IconController and loadnextimage draw another and start the clock again. The entries
 * come from AdIDs, along with the flags AdIcon_Loader raises as it fills the cache.
 */
using System.Collections;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Promo;

/// <summary>
/// A promotion icon: shows a promoted app's image from the cache (downloading it when
/// missing), opens its store page when tapped and, in rotating mode, turns to another random
/// app about every 3.5 s of real time. A close button ("cross") hides it for 10 s.
/// </summary>
public sealed class AdIcon_Shower : Component
{
    public const string StoreLink = "market://details?id=";

    public string temp_addpackage = "";
    public string temp_iconurl = "";
    public string tempChild_addpackage = "";
    public string tempChild_iconurl = "";
    /// <summary>
    /// True means rotating. OnEnabled clears it when Check_AB is off, and icon_Controller when
    /// there is no child object; this class never sets it again, so the icon then shows one picture
    /// per enabling.
    /// </summary>
    public bool AdiconSwitch = true;
    public SceneObject? adiconchild;
    public bool is_childimage;
    public int loopturn;
    public Texture? tex;

    private UiRawImage? Raw => GetComponent<UiRawImage>();
    /// <summary>
    /// The loader passes "#icon" to the same CacheFile call, so this fallback finds the files it
    /// stored.
    /// </summary>
    private string Key => AdIDs.icon_linkKey ?? "#icon";

    /// <summary>The icon hid itself (nothing to show yet, a failed picture), as opposed to being hidden by its screen or its close button.</summary>
    public bool HidItself { get; private set; }

    protected override void OnEnabled()
    {
        HidItself = false;
        try
        {
            tex = new Texture(250, 250);
            if (Raw is { } raw) raw.Enabled = false;
            if (AdIDs.Ads_Off) { Hide(); return; }
            if (!AdIDs.Check_AB)
            {
                AdiconSwitch = false;
                if (Transform.Find("cross") != null) { Hide(); return; }
            }
            if (AdIDs.is_ParsingDone && AdIDs.checkAdIcon && AdIDs.Iconlist.Count > 0)
            {
                icon_Controller();
                switch_IconController();
            }
            else Hide();
        }
        catch (Exception ex)
        {
            Log.Write("ex-" + ex.Message);
            Hide();
        }
    }

    public static string? Get_package(string? getstring, string endkey) => AdDocumentRules.Get_package(getstring, endkey);
    public static string? Get_link(string? getstring) => AdDocumentRules.Get_link(getstring);

    public void on_Icon_Click() => Object.Engine!.Links.Open(StoreLink + temp_addpackage);

    public void OnCrossbtn()
    {
        if (!Object.ActiveInHierarchy) return;
        Object.SetActive(false);
        // HidItself stays false here, which sets a closed icon apart from one that hid itself. The
        // scheduled call has to run while the object is inactive, and reactivating goes through
        // OnEnabled and a new pick.
        Schedule(nameof(On_nowObject), 10f);
    }

    public void On_nowObject() => Object.SetActive(true);

    public void icon_Controller()
    {
        if (AdiconSwitch)
        {
            if (Transform.ChildCount == 0) AdiconSwitch = false;
            else adiconchild = Transform.GetChild(0).Object;
        }
        string? entry;
        // icon_iterate means the loader has gone through the whole list, so any entry may be
        // drawn; with icon_firstload alone only entry 0 is known to be cached. Without
        // icon_firstload no routine starts and the image stays off.
        if (AdIDs.icon_firstload && AdIDs.icon_iterate) entry = Draw();
        else if (AdIDs.icon_firstload) entry = AdIDs.Iconlist.Count > 0 ? AdIDs.Iconlist[0] : null;
        else return;
        temp_iconurl = entry ?? "";
        temp_addpackage = Get_package(entry, ".") ?? "";
        loadicons();
    }

    public void loadicons()
    {
        if (AdiconSwitch)
        {
            tempChild_addpackage = temp_addpackage;
            tempChild_iconurl = temp_iconurl;
            StartRoutine(LoadSave_Icon_Routine(), nameof(LoadSave_Icon_Routine));
            StartRoutine(ChildObj_LoadSave_Icon_Routine(), nameof(ChildObj_LoadSave_Icon_Routine));
            StartRoutine(CallManageRoutine(), nameof(CallManageRoutine));
        }
        else StartRoutine(LoadSave_Icon_Routine(), nameof(LoadSave_Icon_Routine));
    }

    /// <summary>Shows the shown pair's image: from the cache, or downloaded and then cached.</summary>
    public IEnumerator LoadSave_Icon_Routine()
    {
        var engine = Object.Engine!;
        var path = PromoImages.CacheFile(PromoImages.CacheFolder(engine), temp_addpackage, Key);
        if (path != null && File.Exists(path))
        {
            var cached = PromoImages.ReadCached(path, out var bad);
            if (cached == null) { NotFound(bad); Hide(); yield break; }
            Show(cached);
            yield break;
        }
        var download = PromoImages.Download(engine, Get_link(temp_iconurl));
        yield return download;
        string? why = null;
        var image = download.Succeeded ? PromoImages.Decode(download.Bytes, out why) : null;
        if (image == null) { NotFound(why); Hide(); yield break; }
        Show(image);
        // Shown before saving, so a failed write costs only the cached copy. A null path, from an
        // unusable package name, skips the save.
        Save(path, download.Bytes);
    }

    /// <summary>Makes sure the next pair's image is in the cache.</summary>
    public IEnumerator ChildObj_LoadSave_Icon_Routine()
    {
        var engine = Object.Engine!;
        var path = PromoImages.CacheFile(PromoImages.CacheFolder(engine), tempChild_addpackage, Key);
        if (path != null && File.Exists(path))
        {
            is_childimage = true;
            yield break;
        }
        var download = PromoImages.Download(engine, Get_link(tempChild_iconurl));
        yield return download;
        string? why = null;
        // Decoding is only a check here; the swap reads the picture back from the cache, which is
        // why a null path counts as a failure.
        if (!download.Succeeded || PromoImages.Decode(download.Bytes, out why) == null || path == null)
        {
            NotFound(why ?? (path == null ? "no package name" : null));
            adiconchild?.SetActive(false);
            is_childimage = false;
            yield break;
        }
        Save(path, download.Bytes);
        // Set even if the write failed: the swap then finds no file and LoadSave_Icon_Routine
        // downloads the picture itself.
        is_childimage = true;
    }

    /// <summary>The rotation clock, on real time: the next app shows after 2.5 s, the next turn starts 1 s later.</summary>
    public IEnumerator CallManageRoutine()
    {
        yield return new WaitRealSeconds(2.5f);
        if (is_childimage)
        {
            temp_addpackage = tempChild_addpackage;
            temp_iconurl = tempChild_iconurl;
            StartRoutine(LoadSave_Icon_Routine(), nameof(LoadSave_Icon_Routine));
        }
        yield return new WaitRealSeconds(1f);
        switch_IconController();
    }

    public void switch_IconController()
    {
        if (!is_childimage)
        {
            // Calls that find no next picture are counted: at 0 and 1 the call just returns, and
            // at 2 it stops the routines, a pending download's included, and draws a fresh entry.
            if (loopturn < 2) { loopturn++; return; }
            StopAllRoutines();
        }
        loopturn = 0;
        loadnextimage();
    }

    public void loadnextimage()
    {
        // Cleared before the new draw, or the clock could swap to a pair whose picture has not
        // been fetched.
        is_childimage = false;
        string? draw = null;
        // Up to five draws to avoid repeating the last entry. With two entries and even odds all
        // five repeat once in 32 times; a list of one always repeats.
        for (int k = 0; k < 5; k++)
        {
            draw = Draw();
            if (draw != tempChild_iconurl) break;
        }
        tempChild_iconurl = draw ?? "";
        tempChild_addpackage = Get_package(tempChild_iconurl, ".") ?? "";
        StartRoutine(ChildObj_LoadSave_Icon_Routine(), nameof(ChildObj_LoadSave_Icon_Routine));
        StartRoutine(CallManageRoutine(), nameof(CallManageRoutine));
    }

    private string? Draw()
    {
        var list = AdIDs.Iconlist;
        return list.Count == 0 ? null : list[Object.Engine!.Rng.Range(0, list.Count)];
    }

    private void Show(Texture image)
    {
        tex = image;
        if (Raw is not { } raw) return;
        raw.Texture = image;
        raw.Enabled = true;
    }

    private void Hide()
    {
        HidItself = true;
        Object.SetActive(false);
    }

    private static void NotFound(string? why)
    {
        if (why != null) Log.Write("promotion image refused: " + why);
        Log.Write("icon not find");
    }

    private static void Save(string? path, byte[] bytes)
    {
        if (path == null) return;
        // Disk errors are logged and dropped, since a picture missing from the cache is downloaded
        // again when it is next needed.
        try { PromoImages.WriteCache(path, bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Write("ex-" + ex.Message); }
    }
}
