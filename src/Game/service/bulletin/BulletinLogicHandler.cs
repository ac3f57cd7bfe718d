using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// Opens the bulletin board on the open-bulletin signal: makes sure the manifest is loaded (behind the waiting
/// indicator), groups the bulletins showing now by type, earliest first, and opens "UIBulletin".
/// </summary>
public sealed class BulletinLogicHandler : LogicHandlerBase
{
    private readonly BulletinManager _bulletinMgr;
    private readonly UIManager _uiMgr;
    private readonly EventChannel _openUIBulletinEvent;
    private int _uiWaitingConnectFormId;

    public BulletinLogicHandler(BulletinManager bulletinMgr, UIManager uiMgr, EventChannel openUIBulletinEvent)
    {
        ArgumentNullException.ThrowIfNull(bulletinMgr);
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(openUIBulletinEvent);
        _bulletinMgr = bulletinMgr;
        _uiMgr = uiMgr;
        _openUIBulletinEvent = openUIBulletinEvent;
    }

    public string DefaultBulletinPage { get; set; } = UIBulletin.BulletinKey.Official;

    /// <summary>The device clock's Unix seconds, used only while the server clock is not set.</summary>
    public Func<long> DeviceUnixSeconds { get; set; } = static () => 0;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _openUIBulletinEvent.Subscribe(OnOpenBulletin);
        // Past sign-in the account is known: its flags of the bulletins showing now drive the bulletin dots.
        try
        {
            _bulletinMgr.CompareAndRemoveReadBulletin();
        }
        catch (InvalidOperationException)
        {
        }
    }

    public override void Shutdown()
    {
        _openUIBulletinEvent.Unsubscribe(OnOpenBulletin);
        _uiWaitingConnectFormId = 0;
        base.Shutdown();
    }

    public void OnOpenBulletin() => _ = HandleOpenBulletin(RootToken);

    public async Task HandleOpenBulletin(CancellationToken token)
    {
        if (_bulletinMgr.UrlBase.Length == 0 && !_bulletinMgr.BulletinsNotAvaliable)
        {
            return;
        }

        _uiWaitingConnectFormId = _uiMgr.OpenUIForm(nameof(UIWaitingConnect), LayerConst.Depth.Tips, false, null, true);
        try
        {
            if (_bulletinMgr.BulletinsNotAvaliable)
            {
                await _bulletinMgr.InitializeAsync(token).ConfigureAwait(true);
                if (_bulletinMgr.BulletinsNotAvaliable)
                {
                    return;
                }
            }

            var now = _bulletinMgr.NowUnixSeconds();
            if (now <= 0)
            {
                now = DeviceUnixSeconds();
            }

            var maps = _bulletinMgr.GetShowingBulletins(now);
            _uiMgr.OpenUIForm(nameof(UIBulletin), LayerConst.Depth.PopUI, false, new UIBulletin.UIData
            {
                Name = _bulletinMgr.Bulletins?.Name ?? "",
                BulletinPage = DefaultBulletinPage,
                BulletinMaps = maps,
            }, true);
        }
        finally
        {
            if (_uiWaitingConnectFormId > 0)
            {
                _uiMgr.CloseUIForm(_uiWaitingConnectFormId, true, false);
                _uiWaitingConnectFormId = 0;
            }
        }
    }
}
