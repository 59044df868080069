using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;

namespace Busway.Game.Services;

/// <summary>A button's page: opens <see cref="URL"/> in the browser, an https address only.</summary>
public sealed class PrivacyPolicyLink : Behaviour
{
    public string URL = string.Empty;

    public void OpenURL()
    {
        if (!LegalLinks.IsHttps(URL))
        {
            Log.Warning($"{SceneObject.Name}: refused to open \"{LogText.Value(URL)}\": only https addresses are opened");
            return;
        }
        Services.Browser.OpenUrl(URL);
    }
}
