namespace Tessary.Core.UI;

/// <summary>
/// Closed forms by name, reused oldest first. A name whose instances have not been added or taken for more than
/// 60 seconds of real time has all of them released together.
/// </summary>
public sealed partial class UIFormPreparePool
{
    private const float UnuseReleaseTime = 60.0f;

    private readonly Action<UIForm> _releaseUIForm;
    private readonly Dictionary<string, Pool> _preparePool = new(StringComparer.Ordinal);
    private UIFormHelper? _uiFormHelper;
    private UIGroup? _poolRootUIGroup;

    /// <param name="releaseUIFormAction">Releases one pooled form for good (the UI manager's release).</param>
    public UIFormPreparePool(Action<UIForm> releaseUIFormAction)
    {
        ArgumentNullException.ThrowIfNull(releaseUIFormAction);
        _releaseUIForm = releaseUIFormAction;
    }

    /// <summary>Seconds a name's instances may stay unused before they are released.</summary>
    public static float UnuseReleaseSeconds => UnuseReleaseTime;

    /// <param name="uiFormHelper">Parents pooled objects.</param>
    /// <param name="poolRootUIGroup">The "PreparePool" group, whose root holds pooled objects.</param>
    public void Init(UIFormHelper uiFormHelper, UIGroup poolRootUIGroup)
    {
        _uiFormHelper = uiFormHelper;
        _poolRootUIGroup = poolRootUIGroup;
    }

    /// <summary>Pools a closed form: under the pool root, hidden, and its name's idle time reset.</summary>
    public void Add(UIForm uiForm)
    {
        ArgumentNullException.ThrowIfNull(uiForm);
        if (!_preparePool.TryGetValue(uiForm.UIFormName, out var pool))
        {
            pool = new Pool();
            _preparePool.Add(uiForm.UIFormName, pool);
        }

        pool.ReleaseTimer = 0f;
        pool.Queue.Enqueue(uiForm);
        if (_uiFormHelper is not null && _poolRootUIGroup is not null)
        {
            _uiFormHelper.SetUIFormParent(uiForm.Handle, _poolRootUIGroup);
        }

        uiForm.Logic.SetVisible(false);
    }

    /// <summary>Whether an instance of the name is pooled.</summary>
    public bool Check(string uiFormName) =>
        !string.IsNullOrEmpty(uiFormName) && _preparePool.TryGetValue(uiFormName, out var pool) && pool.Queue.Count > 0;

    /// <summary>Takes the instance of the name pooled earliest.</summary>
    public bool TryGet(string uiFormName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out UIForm? uiForm)
    {
        if (!Check(uiFormName))
        {
            uiForm = null;
            return false;
        }

        var pool = _preparePool[uiFormName];
        pool.ReleaseTimer = 0f;
        uiForm = pool.Queue.Dequeue();
        return true;
    }

    /// <summary>Number of pooled instances of the name.</summary>
    public int Count(string uiFormName) => _preparePool.TryGetValue(uiFormName, out var pool) ? pool.Queue.Count : 0;

    /// <summary>
    /// Releases the names whose pooled instances have been idle for more than 60 seconds and advances the idle time
    /// of the others by unscaled frame time. Empty pools keep their time standing still.
    /// </summary>
    public void Update(float realElapseSeconds)
    {
        foreach (var pool in _preparePool.Values)
        {
            if (pool.Queue.Count == 0)
            {
                continue;
            }

            // Checked before the time is added: the update after the one that passed 60 seconds releases.
            if (pool.ReleaseTimer > UnuseReleaseTime)
            {
                ReleaseSinglePool(pool);
            }
            else
            {
                pool.ReleaseTimer += realElapseSeconds;
            }
        }
    }

    public void ReleaseSinglePool(Pool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        while (pool.Queue.TryDequeue(out var form))
        {
            _releaseUIForm(form);
        }

        pool.ReleaseTimer = 0f;
    }

    /// <summary>Releases every pooled instance now and forgets every name.</summary>
    public void Release()
    {
        foreach (var pool in _preparePool.Values)
        {
            ReleaseSinglePool(pool);
        }

        _preparePool.Clear();
    }
}
