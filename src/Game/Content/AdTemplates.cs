/*
 * Registers three named factories, each of which builds a template and puts its components on the
 * root object. The loader's factory takes the other two templates from the library by name and
 * hands them to its reader.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// The advertising layer's templates: the configuration loader, the ad-caller it starts (main
/// adapter, ad manager, video adapter, performance tier) and the promotion image loader.
/// </summary>
public static class AdTemplates
{
    /// <summary>
    /// Each name serves both as the library key and as the name of the template built under it.
    /// </summary>
    public const string Loader = "ReaderXMLController";
    public const string AdsCaller = "Adscaller";
    public const string AdIconLoader = "AdIcon_Loader";

    public static void Register(TemplateLibrary library)
    {
        library.Register(AdsCaller, () =>
        {
            var t = new Template(AdsCaller);
            t.Root.AddComponent<Adscaller>();
            t.Root.AddComponent<MainAdsManagerController>();
            t.Root.AddComponent<VideoAdsEventHandler>();
            t.Root.AddComponent<GM_FPS_Decider>();
            return t;
        });
        library.Register(AdIconLoader, () =>
        {
            var t = new Template(AdIconLoader);
            t.Root.AddComponent<Game.Promo.AdIcon_Loader>();
            return t;
        });
        // The Load calls sit inside this factory, so both other names must be registered before it
        // runs; registering it last keeps that true.
        library.Register(Loader, () =>
        {
            var t = new Template(Loader);
            var reader = t.Root.AddComponent<ReaderXMLController>();
            reader.AdsCaller = library.Load(AdsCaller);
            reader.AdIcon_Loader = library.Load(AdIconLoader);
            return t;
        });
    }
}
