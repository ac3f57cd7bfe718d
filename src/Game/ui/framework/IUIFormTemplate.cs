using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// A form whose template is built in code. <see cref="BuildTemplate"/> fills the form's root object, which
/// already carries a full-screen rect transform and the form component itself, with the form's children, and
/// wires them to the form's fields.
/// </summary>
public interface IUIFormTemplate<TSelf>
    where TSelf : UIFormLogic, IUIFormTemplate<TSelf>, new()
{
    static abstract void BuildTemplate(SceneObject root, TSelf form);
}
