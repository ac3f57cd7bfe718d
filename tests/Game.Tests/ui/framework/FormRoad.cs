/*
 * Opens and closes real forms through the real group, loader and pool classes, without queueing
 * requests. Open takes a form from the pool; if there is none it asks for a load, and OnLoaded
 * puts the finished form into the pool, where the same or a later Open finds it. Close takes the
 * form out of its group and returns it to the pool, and Release destroys it once the pool lets it
 * go. The nested RoadDriver component passes frame time to the groups and the pool.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary.Tests.UI.Framework;

/// <summary>
/// The open and close road of forms without the UI manager: UI root, one group per depth, loader and pool, with
/// the open and close bodies reduced to their synchronous steps. Its driver updates groups and pool each frame.
/// </summary>
internal sealed class FormRoad
{
    /// <summary>
    /// Keyed by the group setting's name. Group looks entries up by the depth's enum name, so the
    /// two spellings must match or the lookup throws.
    /// </summary>
    private readonly Dictionary<string, UIGroup> _groups = new(StringComparer.Ordinal);
    private int _serial;

    public FormRoad(Engine engine, Action<object, ResourceLoadSuccessCallback?, ResourceLoadFailureCallback?> load)
    {
        engine.Run(() =>
        {
            // Registers the UI root's template only if the engine does not have it yet, so a
            // caller may have registered it beforehand.
            if (!engine.Templates.Contains(UIRoot.TemplateName))
            {
                engine.Templates.Register(UIRoot.TemplateName, UIRoot.Build);
            }

            Root = new SceneObject("ManagerRoot", engine);
            Helper = Root.AddComponent<UIFormHelper>();
            UIComponent = engine.Templates.Instantiate(UIRoot.TemplateName, Root).GetComponent<UIComponent>()!;
            UIComponent.ToggleRaycasterAction = ToggleRaycaster;
            foreach (var setting in UIComponent.GetUIGroupSettings())
            {
                _groups.Add(setting.Name, new UIGroup(setting.Name, setting.Depth, UIGroupHelper.Create(setting.Name, setting.Depth, UIComponent.SafeAreaRoot!)));
            }

            // Kept out of _groups, so the raycaster switch, the per-frame group update and the
            // search in Close pass over the pooled forms.
            PoolGroup = new UIGroup("PreparePool", -1, UIGroupHelper.Create("PreparePool", -1, UIComponent.SafeAreaRoot!));
            Pool = new UIFormPreparePool(Release);
            Pool.Init(Helper, PoolGroup);
            Loader = new UIFormLoader(load, _ => { });
            Loader.Init();
            Loader.OnLoadSuccessedEvent = OnLoaded;
            Root.AddComponent<RoadDriver>(d => d.Road = this);
        });
    }

    public SceneObject Root { get; private set; } = null!;

    public UIFormHelper Helper { get; private set; } = null!;

    public UIComponent UIComponent { get; private set; } = null!;

    public UIGroup PoolGroup { get; private set; } = null!;

    public UIFormPreparePool Pool { get; private set; } = null!;

    public UIFormLoader Loader { get; private set; } = null!;

    /// <summary>
    /// Form names in the order the pool released them; a name appears once for each released
    /// instance.
    /// </summary>
    public List<string> Released { get; } = [];

    public IEnumerable<UIGroup> Groups => _groups.Values;

    public UIGroup Group(LayerConst.Depth depth) => _groups[depth.ToString()];

    /// <summary>Opens at once when an instance is pooled or the load reports within the call; 0 otherwise.</summary>
    public int Open(string name, LayerConst.Depth depth, object? userData = null, bool pauseCovered = true)
    {
        // A number is used up even when the call returns 0. If the first load reports late, that
        // Open returns 0 and the repeated call returns 2.
        var serialId = ++_serial;
        var group = Group(depth);
        if (!Pool.Check(name))
        {
            Loader.Load(name, new UIFormLoader.CacheData { SerialId = serialId, AssetName = name, SettingUIGroup = group });
        }

        // A load that reports within the call has already run OnLoaded, so the form is in the pool
        // by now. Otherwise nothing is queued: the caller must run frames and call Open again.
        if (!Pool.TryGet(name, out var form))
        {
            return 0;
        }

        // The form is parented and listed in its group before OnOpen, and made visible before the
        // group refresh and the intro, so that both work on a form already in place.
        Helper.SetUIFormParent(form.Handle, group);
        group.AddUIForm(serialId, form);
        form.OnOpen(serialId, group, pauseCovered, userData);
        form.Logic.SetVisible(true);
        group.RefreshForPlayAnimation();
        // The intro runs on by itself; the loop and the rest of the open follow its end, as in the manager.
        form.OnPlayAnimation(Platform.UI.UIAnimationKind.Intro, () =>
        {
            form.OnPlayAnimation(Platform.UI.UIAnimationKind.Loop, null);
            form.Logic.OnAfterOpen(serialId, userData);
            group.Refresh();
        });
        return serialId;
    }

    /// <summary>
    /// Searches the groups for the id and does nothing if no group holds it, as with an id that is
    /// already closed.
    /// </summary>
    public void Close(int serialId, bool isShutdown = false)
    {
        foreach (var group in _groups.Values)
        {
            if (group.GetUIForm(serialId) is not { } form)
            {
                continue;
            }

            // Taken out first, so that both refreshes arrange only the forms that remain.
            group.RemoveUIForm(form);
            group.RefreshForPlayAnimation();
            group.Refresh();
            form.Logic.OnBeforeClose();
            form.Logic.OnClose();
            form.Logic.SetVisible(false);
            // Comes last, after the form is closed and hidden, because from here the next Open of
            // the same name may take this instance.
            Pool.Add(form);
            return;
        }
    }

    public void ToggleRaycaster(bool toggle)
    {
        foreach (var group in _groups.Values)
        {
            group.ToggleRaycaster(toggle);
        }
    }

    /// <summary>
    /// Only the asset name is used from the cached request. The form goes to the pool and is not
    /// opened here, so any later Open of that name can take it.
    /// </summary>
    private void OnLoaded(object asset, UIFormLoader.CacheData cache)
    {
        var form = Helper.CreateUIForm(Helper.Create(asset))!;
        form.OnInit((id, _) => Close(id), cache.AssetName);
        Pool.Add(form);
    }

    private void Release(UIForm form)
    {
        Released.Add(form.UIFormName);
        form.IsPlayingAnimation = false;
        form.Logic.OnRelease();
        Helper.DestroyUIForm(form.Handle);
    }

    private sealed class RoadDriver : Component
    {
        public FormRoad Road { get; set; } = null!;

        protected override void Update()
        {
            // The dictionary is filled only in the constructor, so forms opened or closed during a
            // group's update do not disturb this loop.
            foreach (var group in Road._groups.Values)
            {
                group.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            }

            // The pool gets only unscaled time, so its timing does not depend on the game's time
            // scale.
            Road.Pool.Update(Time.UnscaledDeltaTime);
        }
    }
}
