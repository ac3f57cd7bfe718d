using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Plays a short effect where the player touches: a pool of four effect copies, the longest-running reused when all
/// are busy. Opened by <see cref="TapEffectLogicHandler"/> in the Tips layer.
/// </summary>
public sealed class UITapEffectShower : UIFormLogic, IUIFormTemplate<UITapEffectShower>
{
    public const float RunningTime = 0.5f;
    public const int UnitCount = 4;

    /// <summary>Builds one effect copy under the given parent (the authored template).</summary>
    public Func<SceneObject, SceneObject> BuildEffect = BuildDefaultEffect;

    public CreateTapEffectEvent _createTapEffectEvent = CreateTapEffectEvent.Shared;

    public Unit[] Units { get; private set; } = [];

    public static void BuildTemplate(SceneObject root, UITapEffectShower form)
    {
        // Effects never take a touch from the screens below.
        root.GetOrAddComponent<CanvasGroup>().BlocksRaycasts = false;
    }

    public static SceneObject BuildDefaultEffect(SceneObject parent)
    {
        var obj = new SceneObject("TapEffect", parent);
        obj.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f));
        var image = obj.AddComponent<Image>();
        image.Sprite = WidgetSprites.Ring;
        image.RaycastTarget = false;
        obj.AddComponent<UITapRipple>();
        return obj;
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        Units = new Unit[UnitCount];
        for (var i = 0; i < UnitCount; i++)
        {
            var copy = BuildEffect(SceneObject);
            copy.TrySetActive(false);
            Units[i] = new Unit(copy, copy.GetComponent<UITapRipple>(), copy.GetOrAddComponent<RectTransform>());
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _createTapEffectEvent.Subscribe(OnCreateTapEffect);
    }

    protected internal override void OnClose()
    {
        _createTapEffectEvent.Unsubscribe(OnCreateTapEffect);
        foreach (var unit in Units)
        {
            if (unit.Timer >= 0f)
            {
                Recycle(unit);
            }
        }

        base.OnClose();
    }

    protected internal override void OnRelease()
    {
        _createTapEffectEvent.Unsubscribe(OnCreateTapEffect);
        Units = [];
        base.OnRelease();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        foreach (var unit in Units)
        {
            if (unit.Timer <= 0f)
            {
                if (unit.Timer > -1f || unit.Root.ActiveSelf)
                {
                    Recycle(unit);
                }
            }
            else
            {
                unit.Timer -= elapseSeconds;
            }
        }
    }

    /// <summary>Plays an effect at a local point of the form's rectangle.</summary>
    public void OnCreateTapEffect(Vector2 localPoint)
    {
        if (Units.Length == 0)
        {
            return;
        }

        var unit = Units[0];
        for (var i = 1; i < Units.Length; i++)
        {
            if (Units[i].Timer < unit.Timer)
            {
                unit = Units[i];
            }
        }

        unit.Timer = RunningTime;
        unit.VfxRect.AnchoredPosition = localPoint;
        if (unit.Root.ActiveSelf)
        {
            // Already showing: restart the burst as the new tap's.
            unit.Vfx?.Play();
        }

        unit.Root.TrySetActive(true);
    }

    private static void Recycle(Unit unit)
    {
        unit.Vfx?.Stop();
        unit.Root.TrySetActive(false);
        unit.Timer = -1f;
    }

    /// <summary>One pooled effect copy; <see cref="Timer"/> is the seconds left, −1 when idle.</summary>
    public sealed class Unit(SceneObject root, UITapRipple? vfx, RectTransform vfxRect)
    {
        public SceneObject Root { get; } = root;

        public UITapRipple? Vfx { get; } = vfx;

        public RectTransform VfxRect { get; } = vfxRect;

        public float Timer { get; set; } = -1f;
    }
}
