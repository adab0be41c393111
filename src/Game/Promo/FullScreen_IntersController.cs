/*
 * Runs one showing of a full-screen house advert. OnEnabled checks the advert settings, picks an
 * entry and stores its package and address, then starts LoadSave_Icon_Routine, which ends in Show
 * or NotFound. temp_addpackage names the cache file and also completes the store link, so it must
 * be set before the routine starts or the advert is tapped. Closing by button or back key goes
 * through on_CloseButton, which unloads the scene and then asks for the banner.
 */
using System.Collections;
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Promo;

/// <summary>
/// The house advert's controller: shows a promoted app's full-screen picture from the cache
/// (downloading it when missing), opens its store page when tapped, and unloads its scene when
/// closed or on the back key.
/// </summary>
public sealed class FullScreen_IntersController : Component
{
    public const string SceneName = "FullScrenInstertitial";

    public string temp_addpackage = "";
    public string temp_iconurl = "";
    public Texture? tex;

    private UiRawImage? Raw => GetComponent<UiRawImage>();

    protected override void OnEnabled()
    {
        try
        {
            tex = new Texture(250, 250);
            // The picture stays hidden until Show has a decoded image to put in it.
            if (Raw is { } raw) raw.Enabled = false;
            if (!AdIDs.checkAdIcon || !AdIDs.is_ParsingDone || AdIDs.Ads_Off)
            {
                Unload();
                return;
            }
            if (Adscaller.instance is { checkisrectangle: true } caller) caller.hide_admob_mediumrectangle();
            string? entry;
            var list = AdIDs.FullInst_list;
            // With both flags set a random entry is taken, with only the first flag the entry at
            // index 0. An empty list gives null, which becomes empty strings below.
            if (AdIDs.fullinters_firstload && AdIDs.fullinters_iterate) entry = list.Count > 0 ? list[Object.Engine!.Rng.Range(0, list.Count)] : null;
            else if (AdIDs.fullinters_firstload) entry = list.Count > 0 ? list[0] : null;
            else return;
            temp_iconurl = entry ?? "";
            temp_addpackage = Get_package(entry, ".") ?? "";
            StartRoutine(LoadSave_Icon_Routine(), nameof(LoadSave_Icon_Routine));
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    public static string? Get_package(string? getstring, string endkey) => AdDocumentRules.Get_package(getstring, endkey);
    public static string? Get_link(string? getstring) => AdDocumentRules.Get_link(getstring);

    public IEnumerator LoadSave_Icon_Routine()
    {
        var engine = Object.Engine!;
        var path = PromoImages.CacheFile(PromoImages.CacheFolder(engine), temp_addpackage, AdIDs.fullinters_linkKey ?? "%fulladd");
        if (path != null && File.Exists(path))
        {
            var cached = PromoImages.ReadCached(path, out var bad);
            if (cached == null) { NotFound(bad); yield break; }
            Show(cached);
            yield break;
        }
        var download = PromoImages.Download(engine, Get_link(temp_iconurl));
        yield return download;
        // Stays null when the download itself fails, so NotFound then logs only its general line;
        // a refused image adds the decoder's reason.
        string? why = null;
        var image = download.Succeeded ? PromoImages.Decode(download.Bytes, out why) : null;
        if (image == null) { NotFound(why); yield break; }
        Show(image);
        // CacheFile returns null for a name that is not a package name, so such a picture is shown
        // but not stored.
        if (path == null) yield break;
        // The picture is already on screen here, so a failed disk write is only logged.
        try { PromoImages.WriteCache(path, download.Bytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Write("ex-" + ex.Message); }
    }

    protected override void OnFrame()
    {
        if (GameInput.KeyReleased(Key.Escape)) on_CloseButton();
    }

    public void on_ClickAdButton() => Object.Engine!.Links.Open(AdIcon_Shower.StoreLink + temp_addpackage);

    public void on_CloseButton()
    {
        Unload();
        Adscaller.instance?.request_admob_smartbanner();
    }

    private void Unload()
    {
        var scenes = (Object.Engine ?? Engine.Current).Scenes;
        if (scenes.IsLoaded(SceneName)) scenes.UnloadAsync(SceneName);
    }

    private void Show(Texture image)
    {
        tex = image;
        if (Raw is not { } raw) return;
        raw.Texture = image;
        raw.Enabled = true;
    }

    private void NotFound(string? why)
    {
        if (why != null) Log.Write("promotion image refused: " + why);
        Log.Write("icon not find");
        Object.SetActive(false);
    }
}
