using System.Collections;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Promo;

/// <summary>
/// Fetches the image of every promotion entry, one at a time per list, into the cache in the
/// persistent data folder, and raises the ad record's progress flags. The icon chain's end
/// ends the loader; a failed download stops its chain for the run.
/// </summary>
public sealed class AdIcon_Loader : Component
{
    public string icon_linkKey = "";
    public string fullinters_linkKey = "";
    public string temp_iconlink = "";
    public string temp_fullinterslink = "";
    public int iterateicon;
    public int iteratefullinters;

    protected override void OnFirstFrame()
    {
        try
        {
            Object.SurviveSceneLoads();
            icon_linkKey = "#icon";
            fullinters_linkKey = "%fulladd";
            save_Adicon();
            save_Fullinters();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    public static string? Get_package(string? getstring, string endkey) => AdDocumentRules.Get_package(getstring, endkey);
    public static string? Get_link(string? getstring) => AdDocumentRules.Get_link(getstring);

    public void save_Adicon()
    {
        if (!AdIDs.checkAdIcon || AdIDs.Iconlist.Count == 0) return;
        if (iterateicon < AdIDs.Iconlist.Count)
        {
            temp_iconlink = AdIDs.Iconlist[iterateicon];
            StartRoutine(Load_Save_IconRoutine(), nameof(Load_Save_IconRoutine));
            return;
        }
        AdIDs.icon_iterate = true;
        destroythis();
    }

    public void save_Fullinters()
    {
        if (!AdIDs.checkAdIcon || AdIDs.FullInst_list.Count == 0) return;
        if (iteratefullinters < AdIDs.FullInst_list.Count)
        {
            temp_fullinterslink = AdIDs.FullInst_list[iteratefullinters];
            StartRoutine(Load_Save_FullintersRoutine(), nameof(Load_Save_FullintersRoutine));
            return;
        }
        AdIDs.fullinters_iterate = true;
    }

    public IEnumerator Load_Save_IconRoutine() => Fetch(temp_iconlink, icon_linkKey, AdvanceIcon);

    public IEnumerator Load_Save_FullintersRoutine() => Fetch(temp_fullinterslink, fullinters_linkKey, AdvanceFullinters);

    /// <summary>
    /// One entry: cached already, or downloaded, checked to be an image and written to the cache.
    /// An entry without a usable package name is passed over; a failed download ends the chain.
    /// </summary>
    private IEnumerator Fetch(string link, string key, Action<bool> advance)
    {
        var engine = Object.Engine!;
        var package = Get_package(link, ".");
        var path = PromoImages.CacheFile(PromoImages.CacheFolder(engine), package, key);
        if (path == null)
        {
            Log.Write($"promotion entry passed over: '{package}' is not a package name");
            advance(false);
            yield break;
        }
        if (File.Exists(path))
        {
            advance(true);
            yield break;
        }
        var download = PromoImages.Download(engine, Get_link(link));
        yield return download;
        string? why = null;
        if (!download.Succeeded || PromoImages.Decode(download.Bytes, out why) == null)
        {
            if (why != null) Log.Write($"promotion image refused: {download.Address}: {why}");
            Log.Write("Icon not find.");
            yield break;
        }
        try { PromoImages.WriteCache(path, download.Bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write("ex-" + ex.Message);
            yield break;
        }
        advance(true);
    }

    private void AdvanceIcon(bool cached)
    {
        if (iterateicon == 0 && cached) AdIDs.icon_firstload = true;
        iterateicon++;
        save_Adicon();
    }

    private void AdvanceFullinters(bool cached)
    {
        if (iteratefullinters == 0 && cached) AdIDs.fullinters_firstload = true;
        iteratefullinters++;
        save_Fullinters();
    }

    /// <summary>Stops every routine of the loader and destroys its object.</summary>
    public void destroythis()
    {
        StopAllRoutines();
        SceneObject.Destroy(Object);
    }
}
