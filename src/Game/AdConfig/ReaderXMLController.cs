using System.Collections;
using System.Xml;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// The advertising layer's start-up: reads the packaged document, then (while the internet is
/// reachable) the account and the global document, one download at a time; applies each to the
/// ad record, the network orders and its own fields; and when the chain ends starts the
/// ad-caller once per run (and after a complete chain the promotion image loader). Then its
/// object goes. <see cref="instance"/> keeps the flag and <see cref="start_adscallerobj"/>
/// usable after that, for the level-selection hook.
/// </summary>
public sealed partial class ReaderXMLController : Component
{
    public const string PackagedDocument = "/Data.xml";

    /// <summary>The loader of this run; kept after its object is destroyed.</summary>
    public static ReaderXMLController? instance;

    /// <summary>The network order store, the same for the whole run.</summary>
    public static AdOrderHandler adorderhandler => AdOrderHandler.Shared;

    public static void ResetForBoot() => instance = null;

    /// <summary>The ad-caller template (set per scene object).</summary>
    public Template? AdsCaller;
    /// <summary>The promotion image loader's template (set per scene object).</summary>
    public Template? AdIcon_Loader;

    public string xmlpath = "";
    /// <summary>The configuration password, from the deployment settings; never logged.</summary>
    [NotCopied] public string encryption_password = "";
    public XMLType type_xml = XMLType.local;
    [NotCopied] public XmlElement? xmlObj;

    [NotCopied] private AdDocumentRules? rules;

    /// <summary>True once the ad-caller has been started, by the loader or the level-selection hook.</summary>
    public bool is_Available_adscallerobj { get; set; }

    private AdDocumentRules Rules => rules ??= new AdDocumentRules(adorderhandler,
        AdDefaults.FromSettings((Object?.Engine ?? Engine.Current).Settings), isapppresent);

    protected override void OnCreated()
    {
        instance = this;
        Object.SurviveSceneLoads();
        encryption_password = AdConfigSettings.ConfigPassword(Object.Engine!.Settings) ?? "";
    }

    protected override void OnFirstFrame()
    {
        try
        {
            is_Available_adscallerobj = false;
            AdIDs.icon_linkKey = "#icon";
            AdIDs.fullinters_linkKey = "%fulladd";
            type_xml = XMLType.local;
            var engine = Object.Engine!;
            // On Android the packaged folder lies inside the app archive and is read through the download facility.
            if (engine.Platform.IsAndroid)
            {
                xmlpath = WebDownloads.PackagedAssetsLocation + PackagedDocument;
                StartRoutine(get_onlineXmlPath(xmlpath));
            }
            else
            {
                xmlpath = engine.Folders.Assets + PackagedDocument;
                get_localXmlPath(xmlpath);
            }
        }
        catch (Exception ex)
        {
            Log.Write("ex-" + ex.Message);
        }
    }

    /// <summary>Downloads one document, then decrypts and applies it.</summary>
    public IEnumerator get_onlineXmlPath(string? xml_path)
    {
        xmlpath = xml_path ?? "";
        if (string.IsNullOrEmpty(xmlpath))
        {
            Log.Write("xml path is null");
            yield break;
        }
        var www = Object.Engine!.Web.Get(xmlpath);
        yield return www;
        if (!www.Succeeded)
        {
            Log.Write("filenotfound");
            if (!is_Available_adscallerobj)
            {
                is_Available_adscallerobj = true;
                start_adscallerobj();
            }
            Destroy(Object);
            yield break;
        }
        try
        {
            Parsing_Xml(StringCipher.Decrypt(www.Text, encryption_password));
        }
        catch (Exception ex)
        {
            // The chain stops here; the loader stays, idle, and earlier documents' values stay in force.
            Log.Write("ex-" + ex.Message);
        }
    }

    /// <summary>Reads one document from a local file at once, then decrypts and applies it.</summary>
    public void get_localXmlPath(string xml_path)
    {
        if (BoundedFile.TryReadText(xml_path, 4 * AdConfigXml.MaxCharacters, out var text) is { } error)
            throw new IOException($"{xml_path}: {error}");
        Parsing_Xml(StringCipher.Decrypt(AdConfigXml.WithoutByteOrderMark(text), encryption_password));
    }

    /// <summary>Parses decrypted text, applies it, then decides the next step.</summary>
    public void Parsing_Xml(string xmldata)
    {
        xmlObj = AdConfigXml.Parse(xmldata);
        getAdValues();
    }

    /// <summary>Applies every "ADDIDs" element of the document, then runs <see cref="parsing_done"/>.</summary>
    public void getAdValues()
    {
        Rules.getAdValues(xmlObj!, type_xml);
        parsing_done();
    }

    public void add_adorderHandler(int set_adorder, string set_adnetworkname) => Rules.add_adorderHandler(set_adorder, set_adnetworkname);

    public void add_icon_inList() => Rules.add_icon_inList();

    public static string? Get_package(string getstring, string endkey) => AdDocumentRules.Get_package(getstring, endkey);

    /// <summary>Whether an app is installed: asked of the Android package manager; false elsewhere and on any failure.</summary>
    public bool isapppresent(string app_packagename)
    {
        var engine = Object?.Engine ?? Engine.Current;
        if (!engine.Platform.IsAndroid) return false;
        try
        {
            var activity = engine.AppBridge.GetStatic(AppBridge.PlayerClass, "currentActivity");
            activity.Call("getPackageManager").Call("getPackageInfo", app_packagename, 0);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Decides the next step of the chain after a document has been applied.</summary>
    public void parsing_done()
    {
        try
        {
            bool reachable = Object.Engine!.Reachability.IsReachable;
            if (reachable && type_xml == XMLType.local)
            {
                type_xml = XMLType.Acount;
                Log.Write("localcomplete");
                StartRoutine(get_onlineXmlPath(Account_UR));
            }
            else if (reachable && type_xml == XMLType.Acount)
            {
                type_xml = XMLType.Global;
                Log.Write("Accountcomplete");
                StartRoutine(get_onlineXmlPath(Game_UR));
            }
            else if (reachable && type_xml == XMLType.Global)
            {
                AdIDs.is_ParsingDone = true;
                RunNativeBanner();
                if (!is_Available_adscallerobj)
                {
                    is_Available_adscallerobj = true;
                    start_adscallerobj();
                    Log.Write("globalcomplete");
                    if (AdIDs.checkAdIcon || !AdIDs.Ads_Off)
                    {
                        Log.Write("adiconloader");
                        StartSurvivor(AdIcon_Loader);
                    }
                }
                Destroy(Object);
            }
            else if (type_xml is XMLType.Acount or XMLType.Global)
            {
                // The network went away during the chain.
                AdIDs.is_ParsingDone = false;
                Destroy(Object);
            }
            else
            {
                AdIDs.is_ParsingDone = false;
                if (!is_Available_adscallerobj)
                {
                    is_Available_adscallerobj = true;
                    start_adscallerobj();
                }
                Destroy(Object);
            }
        }
        catch (Exception ex)
        {
            Log.Write("ex-" + ex.Message);
        }
    }

    /// <summary>Starts the ad-caller (its components survive scene loads for the rest of the run).</summary>
    public void start_adscallerobj() => StartSurvivor(AdsCaller);

    private static void StartSurvivor(Template? template)
    {
        if (template == null) return;
        Instantiate(template).SurviveSceneLoads();
    }

    // The splash's native banner, when the splash controller is still about; otherwise nothing.
    private void RunNativeBanner()
    {
        try
        {
            Object.Engine!.FindWithTag("Player")?.GetComponent<StartImagecontroller>()?.On_NativeBanRun();
        }
        catch (Exception)
        {
        }
    }
}
