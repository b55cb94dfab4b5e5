using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Content.Templates;

/// <summary>The exit dialog "ExitGame": its answers only; the question is drawn by the confirm dialog.</summary>
public static class ExitGameTemplate
{
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(ExitGame.TemplatePath, root => root.AddComponent<ExitGame>());
    }
}
