using Tessary.Platform.Scene;

namespace Tessary.Platform.Content;

/// <summary>A loaded template: instantiate it to get a fresh object tree built by its registered builder.</summary>
public sealed class SceneTemplate : Asset
{
    private readonly TemplateRegistry _templates;

    internal SceneTemplate(string address, TemplateRegistry templates)
        : base(address)
    {
        _templates = templates;
    }

    /// <summary>The address the template is registered under, e.g. "UIMail".</summary>
    public string Address => Name;

    public SceneObject Instantiate(SceneObject? parent = null, bool worldPositionStays = false)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        return _templates.Instantiate(Address, parent, worldPositionStays);
    }
}
