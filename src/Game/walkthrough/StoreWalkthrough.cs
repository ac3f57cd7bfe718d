/*
 * Walks through login, shop, purchase, season pass and gacha by pressing the same forms and lobby
 * channels a player would, one step at a time on the engine's frame event. Advance adds one to the
 * frame count, then the first matching case for the current step acts, and Next changes step and
 * restarts the count. Screenshots go through WalkthroughShots: a step asks for one and, for slower
 * screens, waits until its name appears in Taken before closing the form. The host polls
 * TakeScreenshotRequest for the files and IsFinished for the end. Several steps give up and go
 * straight to Done when their screen does not come in time.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted visit of the store for the smoke run: a first login, then the shop (a grid page), a quantity
/// purchase and its result, and the season pass, asking for a screenshot of each on the way.
/// </summary>
public sealed class StoreWalkthrough
{
    public const string ShopShot = "shop.png";
    public const string PurchasePopUpShot = "purchase-popup.png";
    public const string PurchaseResultShot = "purchase-result.png";
    public const string SeasonPassShot = "season-pass.png";
    public const string GachaShot = "gacha.png";
    public const string GachaDetailsShot = "gacha-details.png";
    public const string GachaCutsceneShot = "gacha-cutscene.png";
    public const string GachaRevealShot = "gacha-reveal.png";
    public const string GachaResultShot = "gacha-result.png";
    private const int SettleFrames = 24;

    /// <summary>Every screenshot the tour takes, in order.</summary>
    public static IReadOnlyList<string> Shots { get; } = [ShopShot, PurchasePopUpShot, PurchaseResultShot, SeasonPassShot, GachaShot, GachaDetailsShot, GachaCutsceneShot, GachaRevealShot, GachaResultShot];

    private readonly GameManagers _managers;
    private readonly FirstLoginWalkthrough _login;
    private readonly WalkthroughShots _shots;
    private Step _step = Step.Login;
    /// <summary>
    /// Frames since the current step began, except where a case sets it back to 0 to start a wait
    /// again.
    /// </summary>
    private int _frames;
    /// <summary>
    /// Keeps the static web view factory while the tour's own one replaces it, so that it can be
    /// put back.
    /// </summary>
    private Func<Platform.Services.IWebView>? _webViewFactory;

    public StoreWalkthrough(GameManagers managers, Func<string?> procedureState, string folder)
    {
        ArgumentNullException.ThrowIfNull(managers);
        _managers = managers;
        _shots = new WalkthroughShots(folder);
        _login = new FirstLoginWalkthrough(managers.UIMgr, procedureState, folder);
        // The first login's Play would otherwise take a fresh profile into the tutorial round.
        MatchLobbyWalkthrough.SkipTutorial();
    }

    private enum Step
    {
        Login,
        OpenShop,
        Shop,
        PurchasePopUp,
        PurchaseResult,
        SeasonPass,
        Gacha,
        GachaDetails,
        GachaCutscene,
        GachaReveal,
        GachaResult,
        Done,
    }

    /// <summary>
    /// True as soon as the last step ends, which can be before the last screenshot has been handed
    /// out; IsFinished covers that.
    /// </summary>
    public bool IsDone => _step == Step.Done;

    /// <summary>Done, with its last screenshot saved, a few frames since.</summary>
    public bool IsFinished => IsDone && !_shots.IsPending && _frames > 5;

    public string CurrentStep => _step + " after " + _frames + " frames";

    /// <summary>
    /// Holds the store tour's own shots; those of the first login are handed out by
    /// TakeScreenshotRequest but not listed here.
    /// </summary>
    public List<string> Taken => _shots.Taken;

    private UIManager UI => _managers.UIMgr;

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _login.Attach(engine);
        engine.FrameStarted += Advance;
    }

    /// <summary>
    /// Login shots come first, and one call returns at most one path, so a waiting store shot is
    /// handed out on a later call.
    /// </summary>
    public string? TakeScreenshotRequest()
    {
        if (_login.TakeScreenshotRequest() is { } loginShot)
            return loginShot;
        return _shots.Take();
    }

    private void Advance()
    {
        // Counts in Done as well, which is what lets IsFinished become true on the sixth frame
        // there.
        _frames++;
        switch (_step)
        {
            // The count is held at 0 until the login is done, so this fires on the 25th frame
            // after it and leaves time for the golfer's details to open.
            case Step.Login when _login.IsDone && _frames > SettleFrames:
                if (UI.GetUIForm(nameof(Lobby.UI.UICharacterDetailPopUp))?.Logic is UIFormLogic detail)
                    detail.CloseSelf();
                Next(Step.OpenShop);
                break;
            case Step.Login when !_login.IsDone:
                _frames = 0;
                break;
            // An exact match, so the store button is raised once, on the tenth frame of the step.
            case Step.OpenShop when _frames == 10:
                _managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Store);
                break;
            case Step.OpenShop when UI.GetUIForm(nameof(UIShop))?.Logic is UIShop shop && _frames > 20:
                // The gem packs: a grid page.
                var groups = _managers.Store.Shop.ShownGroups.ToList();
                // FindIndex gives -1 when no group has this id, and Math.Max turns that into 0,
                // the first group. The sub-menu below falls back the same way.
                var gems = Math.Max(0, groups.FindIndex(g => g.Id == 1));
                shop.OnSwitchMainMenu(gems);
                shop.OnSwitchSubMenu(Math.Max(0, groups[gems].SubGroupDataList.FindIndex(s => s.ViewType == ShopViewType.Grid)));
                Next(Step.Shop);
                break;
            case Step.Shop when _frames == SettleFrames:
                _shots.Ask(ShopShot);
                break;
            // Frame 24 asks for the shot and frame 27 is the first to switch the menu, so the grid
            // page stays up in between.
            case Step.Shop when _frames > SettleFrames + 2 && UI.GetUIForm(nameof(UIShop))?.Logic is UIShop shop:
                var items = _managers.Store.Shop.ShownGroups.ToList().FindIndex(g => g.Id == 5);
                shop.OnSwitchMainMenu(Math.Max(0, items));
                shop.OnClickBundle(1);
                Next(Step.PurchasePopUp);
                break;
            // Keeps the count at 0 until the pop-up is open, so the frame numbers in the next case
            // are measured from its appearance.
            case Step.PurchasePopUp when UI.GetUIForm(nameof(UIStorePurchasePopUp))?.Logic is not UIStorePurchasePopUp:
                _frames = 0;
                break;
            case Step.PurchasePopUp when UI.GetUIForm(nameof(UIStorePurchasePopUp))?.Logic is UIStorePurchasePopUp popUp:
                // Counted from the pop-up opening: frame 24 raises the quantity by one press,
                // frame 34 asks for the shot with the new amount shown, and frame 37 buys.
                if (_frames == SettleFrames)
                {
                    popUp.CountInput?.OnClickAdd();
                }
                else if (_frames == SettleFrames + 10)
                {
                    _shots.Ask(PurchasePopUpShot);
                }
                else if (_frames > SettleFrames + 12)
                {
                    popUp.OnClickBuy();
                    Next(Step.PurchaseResult);
                }

                break;
            case Step.PurchaseResult when UI.GetUIForm(nameof(UIRewardResult))?.Logic is UIFormLogic result:
                // The request is made once: IsPending blocks it until the shot is taken, and Taken
                // blocks it afterwards. The form is closed only when the name is in Taken.
                if (!_shots.IsPending && !Taken.Contains(PurchaseResultShot) && _frames >= SettleFrames)
                {
                    _shots.Ask(PurchaseResultShot);
                }
                else if (Taken.Contains(PurchaseResultShot))
                {
                    result.CloseSelf();
                    if (UI.GetUIForm(nameof(UIShop))?.Logic is UIShop open)
                        open.OnClickBack();
                    _managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.SeasonPass);
                    Next(Step.SeasonPass);
                }

                break;
            // Reached only while the result form is not open, because the case above matches first
            // when it is.
            case Step.PurchaseResult when _frames > 900:
                Next(Step.Done);
                break;
            // The form alone is not enough; its response must have arrived, or the shot would show
            // a pass without its data.
            case Step.SeasonPass when UI.GetUIForm(nameof(UISeasonPass))?.Logic is UISeasonPass pass && pass.Response is not null:
                if (_frames >= SettleFrames * 2 && !Taken.Contains(SeasonPassShot) && !_shots.IsPending)
                {
                    _shots.Ask(SeasonPassShot);
                }
                else if (Taken.Contains(SeasonPassShot))
                {
                    pass.CloseSelf();
                    _managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Gacha);
                    Next(Step.Gacha);
                }

                break;
            case Step.Gacha when UI.GetUIForm(nameof(UIGacha))?.Logic is UIGacha gacha:
                // Frame 48 asks for the shot and frame 52 opens the details, which leaves four
                // frames for the shot to be taken.
                if (_frames == SettleFrames * 2)
                {
                    _shots.Ask(GachaShot);
                }
                else if (_frames == (SettleFrames * 2) + 4)
                {
                    // The tour shows the page's form only: no browser is started for it.
                    _webViewFactory = Core.UI.UIWebView.WebViewFactory;
                    // Has to be in place before the details button is pressed, since opening the
                    // page is what calls for a web view.
                    Core.UI.UIWebView.WebViewFactory = static () => new TourWebView();
                    gacha.DetailsButton.Press();
                    Next(Step.GachaDetails);
                }

                break;
            case Step.GachaDetails when UI.GetUIForm(nameof(Core.UI.UIWebView))?.Logic is Core.UI.UIWebView page:
                if (_frames >= SettleFrames && !_shots.IsPending && !Taken.Contains(GachaDetailsShot))
                {
                    _shots.Ask(GachaDetailsShot);
                }
                else if (Taken.Contains(GachaDetailsShot) && UI.GetUIForm(nameof(UIGacha))?.Logic is UIGacha main)
                {
                    page.Close();
                    Core.UI.UIWebView.WebViewFactory = _webViewFactory ?? Core.UI.UIWebView.WebViewFactory;
                    // Draws with the largest count on offer.
                    main.OnClickConfiromButtonCallback(main.ConfirmCounts.Max());
                    Next(Step.GachaCutscene);
                }

                break;
            case Step.GachaCutscene when UI.GetUIForm(nameof(UIGacha))?.Logic is UIGacha { IsCutscenePage: true } gacha:
                // The cutscene stops at holds that wait for the player. Each is let go after more
                // than 20 frames, and the reset gives the next hold the same wait.
                if (gacha.Cutscene?.IsHolding == true && _frames > 20)
                {
                    gacha.OnClickNextStepCallabck();
                    _frames = 0;
                }
                else if (gacha.Cutscene?.CurrentAction == "swing" && gacha.Cutscene.GolfBall?.Balls[0].BallTime > 0.6f && !Taken.Contains(GachaCutsceneShot) && !_shots.IsPending)
                {
                    _shots.Ask(GachaCutsceneShot);
                }

                break;
            // The reward form may open under either name, and either one ends the cutscene step.
            case Step.GachaCutscene when UI.GetUIForm(nameof(UIGetRewardShower)) is not null || UI.GetUIForm(nameof(UIGetRewardSingle)) is not null:
                Next(Step.GachaReveal);
                break;
            case Step.GachaReveal:
                // Both form names are read as the same logic type, so the one SkipAll call below
                // serves both.
                var reveal = UI.GetUIForm(nameof(UIGetRewardShower))?.Logic as UIGetRewardShower ?? UI.GetUIForm(nameof(UIGetRewardSingle))?.Logic as UIGetRewardShower;
                if (_frames == SettleFrames)
                {
                    _shots.Ask(GachaRevealShot);
                }
                else if (_frames > SettleFrames + 2 && reveal is not null)
                {
                    reveal.SkipAll();
                    Next(Step.GachaResult);
                }

                break;
            case Step.GachaResult when UI.GetUIForm(nameof(UIGachaResult)) is not null:
                if (_frames >= SettleFrames && !_shots.IsPending && !Taken.Contains(GachaResultShot))
                {
                    _shots.Ask(GachaResultShot);
                    // Moves on without waiting for the shot to be taken; IsFinished stays false
                    // while it is pending.
                    Next(Step.Done);
                }

                break;
            // Time limits stand last because the first matching case wins, so they apply only on
            // frames when the step's own cases do not match.
            case Step.Gacha or Step.GachaDetails or Step.GachaCutscene or Step.GachaResult when _frames > 1500:
                Next(Step.Done);
                break;
            case Step.SeasonPass when _frames > 900:
                Next(Step.Done);
                break;
        }
    }

    /// <summary>
    /// The count goes back to 0 with the step, and the next Advance makes it 1 before testing the
    /// new step's cases.
    /// </summary>
    private void Next(Step step)
    {
        _step = step;
        _frames = 0;
    }

    /// <summary>
    /// A web view that draws and loads nothing, so the details form can open and close without a
    /// browser behind it.
    /// </summary>
    private sealed class TourWebView : Platform.Services.IWebView
    {
        public bool ShowWhenLoaded { get; set; }

        public void SetFrame(float x, float y, float width, float height)
        {
        }

        public void SetStyle(Platform.Services.WebViewStyle style)
        {
        }

        public void Load(string url)
        {
        }

        public void Hide()
        {
        }
    }
}
