namespace Tessary;

/// <summary>The scenes one procedure state loads; its name is the name of the state it serves.</summary>
public sealed class MainProcedureSceneDefine
{
    private readonly string _name;
    private readonly string _mainSceneName;
    private readonly string _renderSettingReferenceSceneName;
    private readonly string[] _defaultSubSceneNames;

    public MainProcedureSceneDefine(string name, string mainSceneName = "", string renderSettingReferenceSceneName = "", params string[] defaultSubSceneNames)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
        _mainSceneName = mainSceneName ?? "";
        _renderSettingReferenceSceneName = renderSettingReferenceSceneName ?? "";
        _defaultSubSceneNames = defaultSubSceneNames ?? [];
    }

    public string GetName() => _name;

    public string GetMainSceneName() => _mainSceneName;

    /// <summary>A scene made active instead of the first loaded one, so that its render settings apply; "" for none.</summary>
    public string GetRenderSettingReferenceSceneName() => _renderSettingReferenceSceneName;

    public IReadOnlyList<string> GetDefaultSubSceneNames() => _defaultSubSceneNames;

    public override string ToString() => _name;
}
