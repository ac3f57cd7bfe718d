/*
 * Gives the content system a template for each login screen, keyed by the form type's address. The
 * context is captured in the build callbacks, so forms built later share that one instance.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Registers the login screens, each built with the context it works with.</summary>
public static class LoginForms
{
    public static void Register(ContentSystem content, LoginScreenContext context)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(context);
        Add<UILogin>(content, (root, form) => UILogin.BuildTemplate(root, form, context));
        Add<UIRuleMenu>(content, (root, form) => UIRuleMenu.BuildTemplate(root, form, context));
        Add<UILoginFunctionMenu>(content, (root, form) => UILoginFunctionMenu.BuildTemplate(root, form, context));
        Add<UIBindAccount>(content, (root, form) => UIBindAccount.BuildTemplate(root, form, context));
        // Takes no context, so its build method is passed directly.
        Add<UILoginBackground>(content, UILoginBackground.BuildTemplate);
    }

    /// <summary>
    /// The build callback runs when the content system invokes the template, not during
    /// registration.
    /// </summary>
    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
