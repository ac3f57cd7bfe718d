/*
 * Draws the whole panel anew on each pass and reacts while drawing: a pressed button runs its
 * action on the spot, and fields and toggles hand back their new value to be stored. The panel's
 * state therefore lives in its properties and fields between passes. Each Begin call needs its
 * matching End, so actions run inside a group and drawing carries on after them.
 */
using Tessary.Platform.Gui;

namespace Tessary.Debug;

// The panel's layout: header lines and the operand on the left, the operations in rows, the switches and the
// language list on the right, then the account panel.
public sealed partial class DebugPanel
{
    /// <summary>
    /// The scenario page uses the same size. The two boxes below take 420 and 260, together 680,
    /// which leaves 80 of the width for gaps and borders.
    /// </summary>
    private const float PanelWidth = 760f;
    private const float PanelHeight = 470f;

    public void OnGui(IImmediateGui gui)
    {
        var styles = DebugLayoutTools.DefaultGUIStyles(gui);
        // Leaves before the main area is begun, because the scenario page opens and closes an area
        // of its own.
        if (ScenarioPageOpen)
        {
            DrawScenarioPage(gui, styles);
            return;
        }

        gui.BeginArea("DebugPanel", 24f, 24f, PanelWidth, PanelHeight);
        gui.BeginHorizontal();
        gui.Label("Developer panel", styles.ButtonStyle, expandWidth: false);
        gui.Space(40);
        // Drawing continues after a press, so the groups opened here are still closed in order.
        if (gui.Button("Close", styles.ButtonStyle))
        {
            Close();
        }
        gui.EndHorizontal();
        gui.BeginHorizontal();
        gui.Label(VersionText, styles.LabelStyle, expandWidth: false);
        gui.Space(20);
        gui.Label(NetEnvText, styles.LabelStyle, expandWidth: false);
        gui.Space(20);
        gui.Label(DeviceText, styles.LabelStyle, expandWidth: false);
        gui.EndHorizontal();
        gui.Label(AccountIdText.Length == 0 ? "[ AC: - ]" : AccountIdText, styles.LabelStyle);
        gui.Label(ServerUserIdText.Length == 0 ? "[ User: - ]" : ServerUserIdText, styles.LabelStyle);
        gui.Label(NameText.Length == 0 ? "[ NickName: - ]" : NameText, styles.LabelStyle);

        gui.BeginHorizontal();
        gui.BeginVertical("box", 420f);
        gui.BeginHorizontal();
        gui.Label("Input", styles.LabelStyle, expandWidth: false);
        // The returned text has to be stored, or typing would be lost on the next pass. Both
        // fields are drawn ahead of the button rows, so an action pressed in this pass reads their
        // latest text.
        Input = gui.TextField("input", Input);
        gui.EndHorizontal();
        gui.BeginHorizontal();
        gui.Label("Password", styles.LabelStyle, expandWidth: false);
        Password = gui.TextField("password", Password, masked: true);
        gui.EndHorizontal();
        Row(gui, styles, ("Deposit", Deposit), ("Equipment (new)", () => AddAllEquipment(false)), ("Equipment (all)", () => AddAllEquipment(true)));
        Row(gui, styles, ("Materials", AddMaterialItems), ("Caddy favour", AddCaddyFavor), ("All caddies", AddCaddysFavor));
        Row(gui, styles, ("Mail", AddSysMail), ("Decorations", AddPlayerIcon), ("Unlock dyes", UnlockAllDye));
        Row(gui, styles, ("Drain stamina", CostAllStamina), ("Rename", Rename), ("Play scenario", PlayAVG));
        Row(gui, styles, ("Set FPS", SetFPS), ("Quality", ChangeQuality), ("Game debug tools", OpenGameDebugTools));
        Row(gui, styles, ("Login", Login), ("Request error", () => ShowRequestError(0)), ("Scenarios", OpenScenarioPage));
        gui.EndVertical();

        gui.BeginVertical("box", 260f);
        ToggleRow(gui, "Grass CPU culling", GrassCPUCullingToggle, OnUsingGrassCPUCulling);
        ToggleRow(gui, "Hide UI in game", HideUIInGameToggle, OnHideUIInGameToggle);
        ToggleRow(gui, "Log message packs", LogMsgPackToggle, OnLogMsgPackToggle);
        ToggleRow(gui, "Skip tutorial", SkipTutorialToggle, OnSkipTutorialToggle);
        ToggleRow(gui, "Match bot", MatchBotToggle, OnMatchBotToggle);
        gui.Space(10);
        gui.Label("Language", styles.LabelStyle);
        // Picking an entry changes just the index; the language itself changes when the button
        // below is pressed.
        _languageIndex = DebugLayoutTools.Popup(gui, _languageIndex, _languageOptions, ref _languageOpened, styles);
        if (gui.Button("Change language", styles.ButtonStyle))
        {
            ChangeLanguage();
        }
        gui.EndVertical();
        gui.EndHorizontal();

        // Drawn after the rows, so a question from the Login button appears in the same pass. One
        // from the account panel's Clear button, drawn later, appears on the next.
        DrawPendingConfirmation(gui, styles);
        DrawAccountPanel(gui, styles);
        gui.EndArea();
    }

    /// <summary>
    /// Draws the buttons side by side and runs an action as soon as its button reports a press; the
    /// buttons after it are still drawn.
    /// </summary>
    private static void Row(IImmediateGui gui, DebugGuiStyles styles, params (string Text, Action Act)[] buttons)
    {
        gui.BeginHorizontal();
        foreach (var (text, act) in buttons)
        {
            if (gui.Button(text, styles.ButtonStyle))
            {
                act();
            }
        }
        gui.EndHorizontal();
    }

    /// <summary>
    /// Calls the handler only on a change: with value false, a click returns true and
    /// onChange(true) runs once in that pass. The handler must update the source of the value, or
    /// the next pass shows the old state again.
    /// </summary>
    private static void ToggleRow(IImmediateGui gui, string label, bool value, Action<bool> onChange)
    {
        var now = gui.Toggle(label, value);
        if (now != value)
        {
            onChange(now);
        }
    }
}
