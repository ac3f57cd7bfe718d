using Tessary.Platform.Content;

namespace Tessary.Core.UI;

/// <summary>Registers the common widgets' own forms: the tap-effect layer and the widget gallery.</summary>
public static class WidgetForms
{
    public static void Register(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        UIFormTemplates.Register<UITapEffectShower>(content);
        UIFormTemplates.Register<UIWidgetGallery>(content);
    }
}
