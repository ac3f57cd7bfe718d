using Tessary.Platform.UI;
namespace Tessary.Core.UI;

/// <summary>
/// The open forms of one depth layer, by serial id and in opening order (the last one is on top), and the rule
/// that pauses and hides the forms a form above them covers. Groups never cover each other.
/// </summary>
public sealed class UIGroup
{
    private readonly string _name;
    private readonly UIGroupHelper _uiGroupHelper;
    private readonly Dictionary<int, UIForm> _uiFormMap = [];
    private readonly List<int> _uiFormOrderList = [];
    private readonly List<UIForm> _updateScratch = [];
    private int _depth;

    public UIGroup(string name, int depth, UIGroupHelper uiGroupHelper)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(uiGroupHelper);
        _name = name;
        _uiGroupHelper = uiGroupHelper;
        Depth = depth;
    }

    public string Name => _name;

    public UIGroupHelper Helper => _uiGroupHelper;

    public int UIFormCount => _uiFormMap.Count;

    /// <summary>Serial ids in opening order; the last is the top form.</summary>
    public IReadOnlyList<int> UIFormOrder => _uiFormOrderList;

    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value)
            {
                return;
            }

            _depth = value;
            _uiGroupHelper.SetDepth(value);
            Refresh();
        }
    }

    /// <summary>Every open form's update, covered ones included, in opening order.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (_uiFormOrderList.Count == 0)
        {
            return;
        }

        // A form may close itself (or open another) from its update, so walk a copy.
        _updateScratch.Clear();
        foreach (var id in _uiFormOrderList)
        {
            _updateScratch.Add(_uiFormMap[id]);
        }

        try
        {
            foreach (var form in _updateScratch)
            {
                if (_uiFormMap.TryGetValue(form.SerialId, out var current) && ReferenceEquals(current, form))
                {
                    form.Logic.OnUpdate(elapseSeconds, realElapseSeconds);
                }
            }
        }
        finally
        {
            _updateScratch.Clear();
        }
    }

    public void ToggleRaycaster(bool toggle) => _uiGroupHelper.ToggleRaycaster(toggle);

    /// <summary>Adds an open form on top of the group; its object becomes the group root's last child.</summary>
    /// <exception cref="ArgumentException">The serial id is open in this group already.</exception>
    public void AddUIForm(int serialId, UIForm uiForm)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!_uiFormMap.TryAdd(serialId, uiForm))
        {
            throw new ArgumentException($"A form with serial id {serialId} is open in group \"{_name}\" already.", nameof(serialId));
        }

        _uiFormOrderList.Add(serialId);
        _uiGroupHelper.SetChildToPeak(uiForm.Handle);
    }

    /// <exception cref="InvalidOperationException">The form is not open in this group.</exception>
    public void RemoveUIForm(UIForm uiForm)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!_uiFormMap.TryGetValue(uiForm.SerialId, out var held) || !ReferenceEquals(held, uiForm))
        {
            throw new InvalidOperationException($"The form \"{uiForm.UIFormName}\" ({uiForm.SerialId}) is not open in group \"{_name}\".");
        }

        _uiFormMap.Remove(uiForm.SerialId);
        _uiFormOrderList.Remove(uiForm.SerialId);
    }

    public UIForm? GetUIForm(int serialId) => _uiFormMap.GetValueOrDefault(serialId);

    /// <summary>The first open form of that name in opening order, or null.</summary>
    public UIForm? GetUIForm(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName))
        {
            return null;
        }

        foreach (var id in _uiFormOrderList)
        {
            var form = _uiFormMap[id];
            if (form.UIFormName == uiFormName)
            {
                return form;
            }
        }

        return null;
    }

    public bool HasUIForm(int serialId) => _uiFormMap.ContainsKey(serialId);

    public bool HasUIForm(string uiFormName) => GetUIForm(uiFormName) is not null;

    public bool HasUIFormAndVisible(int serialId) => GetUIForm(serialId) is { IsVisible: true };

    public bool HasUIFormAndVisible(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName))
        {
            return false;
        }

        foreach (var id in _uiFormOrderList)
        {
            var form = _uiFormMap[id];
            if (form.UIFormName == uiFormName && form.IsVisible)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The serial id of the top form, 0 for an empty group (0 is never a serial id).</summary>
    /// <summary>True when an open form that covers the screen is shown and fully faded in.</summary>
    public bool HasScreenCover()
    {
        for (var i = 0; i < _uiFormOrderList.Count; i++)
        {
            if (_uiFormMap.TryGetValue(_uiFormOrderList[i], out var form) && form.CoversScreenNow)
            {
                return true;
            }
        }
        return false;
    }

    public int GetPeakUIFormId() => _uiFormOrderList.Count == 0 ? 0 : _uiFormOrderList[^1];

    /// <summary>
    /// Applies the covering rule from the top down: forms below one that pauses covered forms are paused and
    /// hidden, the others shown and resumed; a form already in the wanted state is left alone.
    /// </summary>
    public void Refresh()
    {
        var covered = false;
        for (var i = _uiFormOrderList.Count - 1; i >= 0; i--)
        {
            if (i >= _uiFormOrderList.Count || !_uiFormMap.TryGetValue(_uiFormOrderList[i], out var form))
            {
                continue;
            }

            var visible = form.IsVisible;
            if (covered && visible)
            {
                form.Logic.OnPause();
                form.Logic.SetVisible(false);
            }
            else if (!covered && !visible)
            {
                form.Logic.SetVisible(true);
                form.Logic.OnResume();
            }

            covered |= form.PauseCoveredUIForm;
        }
    }

    /// <summary>
    /// The covering walk of <see cref="Refresh"/>, but starting the animations of the forms about to be covered
    /// (outro, or loop) and uncovered (intro, or loop) instead of pausing and resuming them.
    /// </summary>
    public void RefreshForPlayAnimation()
    {
        var covered = false;
        for (var i = _uiFormOrderList.Count - 1; i >= 0; i--)
        {
            if (i >= _uiFormOrderList.Count || !_uiFormMap.TryGetValue(_uiFormOrderList[i], out var form))
            {
                continue;
            }

            var visible = form.IsVisible;
            if (covered && visible)
            {
                form.OnPlayAnimation(form.PlayAnimationWhenResumeOrPause ? UIAnimationKind.Outro : UIAnimationKind.Loop, null);
            }
            else if (!covered && !visible)
            {
                form.OnPlayAnimation(form.PlayAnimationWhenResumeOrPause ? UIAnimationKind.Intro : UIAnimationKind.Loop, null);
            }

            covered |= form.PauseCoveredUIForm;
        }
    }
}
