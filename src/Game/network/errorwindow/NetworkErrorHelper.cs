using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;

namespace Tessary.Network;

/// <summary>
/// The one generic window for failed server calls: maintenance texts for 403, connection-failure texts otherwise.
/// One window at a time; failures while it shows are dropped. Confirming returns the procedure to "Login".
/// </summary>
public sealed partial class NetworkErrorHelper : INetworkErrorHelper
{
    public const string TextTable = "UI";
    public const string LogCategory = "Network";
    public const string LoginStateName = "Login";
    public const string MaintenanceTitleKey = "server_is_under_title";
    public const string MaintenanceContentKey = "server_is_under_content";
    public const string ConnectionTitleKey = "web_request_error_title";
    public const string ConnectionContentKey = "web_request_error_content";

    public delegate int OpenForm(string uiFormName, LayerConst.Depth depth, bool pauseCoveredUIForm, object? userData, bool playAnimation);

    private readonly OpenForm _openForm;
    private readonly EventChannel<string> _procedureChangeToEvent;
    private bool _showAlert;

    public NetworkErrorHelper(UIManager uiMgr, EventChannel<string> procedureChangeToEvent)
        : this(Require(uiMgr).OpenUIForm, procedureChangeToEvent)
    {
    }

    /// <param name="openForm">Queues a form open; the UI manager's in the game.</param>
    /// <param name="procedureChangeToEvent">The procedure-change event.</param>
    public NetworkErrorHelper(OpenForm openForm, EventChannel<string> procedureChangeToEvent)
    {
        ArgumentNullException.ThrowIfNull(openForm);
        ArgumentNullException.ThrowIfNull(procedureChangeToEvent);
        _openForm = openForm;
        _procedureChangeToEvent = procedureChangeToEvent;
    }

    /// <summary>Looks a text up by table and key; the built-in English texts until the string tables arrive.</summary>
    public Func<string, string, string> Localize { get; set; } = NetworkErrorTexts.Get;

    /// <summary>The form the window is shown with.</summary>
    public string FormName { get; set; } = nameof(UICheckWindow);

    /// <summary>True while the window is open.</summary>
    public bool IsShowing => _showAlert;

    public void OnRequestError(ResultData request)
    {
        if (_showAlert)
        {
            return;
        }

        Log.Warning(LogCategory, request.HttpCode > 0
            ? $"a server request failed with status {request.HttpCode}" + (request.AppCode is { } code ? $" (App-Code {code})" : "")
            : "a server request got no reply: the server cannot be reached");

        HandleErrorMsg(request.HttpCode > 0 ? request.HttpCode : (int)HttpCode.Unknown);
    }

    public void OnRequestError(int httpCode)
    {
        if (_showAlert)
        {
            return;
        }

        HandleErrorMsg(httpCode);
    }

    public void HandleErrorMsg(int httpCode)
    {
        var maintenance = httpCode == (int)HttpCode.Forbidden;
        var title = Localize(TextTable, maintenance ? MaintenanceTitleKey : ConnectionTitleKey);
        var content = Localize(TextTable, maintenance ? MaintenanceContentKey : ConnectionContentKey);
        ShowPopUp(title, content);
    }

    public void ShowPopUp(string title, string content)
    {
        _showAlert = true;
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = title,
            Content = content,
            OnClickYesButtonCallback = () =>
            {
                _showAlert = false;
                _procedureChangeToEvent.Raise(LoginStateName);
            },
            OnCloseCallback = () => _showAlert = false,
        };
        try
        {
            _openForm(FormName, LayerConst.Depth.Tips, false, data, true);
        }
        catch
        {
            // A window that never opened must not block every later one.
            _showAlert = false;
            throw;
        }
    }

    private static UIManager Require(UIManager uiMgr) => uiMgr ?? throw new ArgumentNullException(nameof(uiMgr));
}
