using System.Numerics;
using Tessary.Platform.Content;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Registers form templates in the content catalogue, each under its form's class name.</summary>
public static class UIFormTemplates
{
    /// <summary>The address a form is opened by: its class name.</summary>
    public static string AddressOf<TForm>()
        where TForm : UIFormLogic => typeof(TForm).Name;

    /// <summary>Registers <typeparamref name="TForm"/>'s template under its class name.</summary>
    public static string Register<TForm>(ContentSystem content, params string[] labels)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new()
    {
        ArgumentNullException.ThrowIfNull(content);
        var address = AddressOf<TForm>();
        content.RegisterTemplate(address, Build<TForm>, labels);
        return address;
    }

    /// <summary>Registers with an engine's template registry only, for code that has no content system.</summary>
    public static string Register<TForm>(TemplateRegistry templates)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new()
    {
        ArgumentNullException.ThrowIfNull(templates);
        var address = AddressOf<TForm>();
        templates.Register(address, Build<TForm>, replace: true);
        return address;
    }

    /// <summary>Builds a form's root: full-screen rect, the form component, the form's own children, all on the UI layer.</summary>
    public static void Build<TForm>(SceneObject root)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() => Build<TForm>(root, TForm.BuildTemplate);

    /// <summary>The same root with another builder of the form's children (one that hands the form its collaborators).</summary>
    public static void Build<TForm>(SceneObject root, Action<SceneObject, TForm> buildTemplate)
        where TForm : UIFormLogic, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(buildTemplate);
        var rect = root.AddComponent<RectTransform>();
        rect.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var form = root.AddComponent<TForm>();
        buildTemplate(root, form);
        root.SetLayerRecursively(LayerTable.UI);
    }
}
