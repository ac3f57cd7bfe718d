using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>
/// Per-golfer render control: the golfer's renderers and attachments (clubs, balls), a dither opacity from 0 to 1
/// and a perspective-removal amount. The one-time refresh gives the golfer its own material copies, so its opacity
/// fades without touching other golfers wearing the same parts.
/// </summary>
public sealed class CharacterRenderController : Component
{
    private readonly Dictionary<Material, Material> _own = new(ReferenceEqualityComparer.Instance);
    private float _dither = 1f;

    public List<SkinnedMeshRenderer> Renderers { get; } = [];

    public List<Component> AttachmentRenderers { get; } = [];

    public float PerspectiveRemoval { get; set; }

    public int RefreshCount { get; private set; }

    public float DitherOpacity
    {
        get => _dither;
        set
        {
            _dither = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Asks for the materials to be refreshed once (after assembly or a change of attachments).</summary>
    public void ForceMaterialRefresh()
    {
        RefreshCount++;
        Apply();
    }

    private void Apply()
    {
        foreach (var r in Renderers)
        {
            if (r.IsDestroyed)
            {
                continue;
            }
            r.Material = Own(r.Material);
        }
        foreach (var a in AttachmentRenderers)
        {
            switch (a)
            {
                case MeshRenderer m when !m.IsDestroyed:
                    m.Material = Own(m.Material);
                    break;
                case SkinnedMeshRenderer s when !s.IsDestroyed:
                    s.Material = Own(s.Material);
                    break;
            }
        }
    }

    private Material? Own(Material? shared)
    {
        if (shared is null)
        {
            return null;
        }
        if (!_own.TryGetValue(shared, out var own))
        {
            if (_own.ContainsValue(shared))
            {
                own = shared;
            }
            else
            {
                own = new Material(shared);
                _own[shared] = own;
            }
        }
        own.Opacity = _dither;
        return own;
    }
}
