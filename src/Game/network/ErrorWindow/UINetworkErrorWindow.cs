/*
 * Shows a failed call to the player as a panel with one button and runs the optional callbacks
 * that came with the data. BuildTemplate creates the scene objects and stores the labels and
 * button that the lifecycle methods use, so it has to run before them. Each opening puts its
 * UIData in _data, where it stays until the window closes. A button press closes the window, and
 * OnClose swaps in empty data before it runs the closing callback.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Network;

/// <summary>The generic failed-call window: a title, a message and one confirm button over a dimmed screen.</summary>
public sealed class UINetworkErrorWindow : UIFormLogic, IUIFormTemplate<UINetworkErrorWindow>
{
    public const string DefaultButtonLabel = "OK";

    private UIData _data = new(string.Empty, string.Empty);

    public Label? TitleLabel { get; private set; }

    public Label? ContentLabel { get; private set; }

    public Label? ButtonLabel { get; private set; }

    public Button? YesButton { get; private set; }

    public UIData Data => _data;

    public static void BuildTemplate(SceneObject root, UINetworkErrorWindow form)
    {
        var backdrop = AddRect(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 500f));
        panel.AddComponent<Image>().Color = Color.FromHex("#2B2F3A");

        // The strip's centre lies 55 below the panel's top edge, half of its 110 height, so it
        // ends flush with that edge.
        var header = AddRect(panel, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -55f), new Vector2(0f, 110f));
        header.AddComponent<Image>().Color = Color.FromHex("#B5452F");
        form.TitleLabel = AddLabel(header, "Title", 52f, true);

        // In the 500 high panel these anchors span 150 to 375 above the lower edge, which clears
        // the button, whose top is at 90 + 50 = 140.
        var body = AddRect(panel, "Content", new Vector2(0f, 0.3f), new Vector2(1f, 0.75f), Vector2.Zero, new Vector2(-96f, 0f));
        form.ContentLabel = AddLabel(body, null, 34f, false);

        var button = AddRect(panel, "YesButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(340f, 100f));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Color = Color.FromHex("#F2B134");
        form.YesButton = button.AddComponent<Button>();
        form.YesButton.TargetGraphic = buttonImage;
        form.ButtonLabel = AddLabel(button, "Label", 42f, true);
        form.ButtonLabel.Color = Color.FromHex("#1B1B1B");
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        if (YesButton is not null)
        {
            YesButton.OnClick += OnYesClick;
        }
    }

    protected internal override void OnRelease()
    {
        base.OnRelease();
        if (YesButton is not null)
        {
            YesButton.OnClick -= OnYesClick;
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Null or data of another type gives empty texts and the default button label, so nothing
        // of an earlier opening stays visible.
        _data = userData as UIData ?? new UIData(string.Empty, string.Empty);
        TitleLabel!.Text = _data.Title;
        ContentLabel!.Text = _data.Content;
        ButtonLabel!.Text = _data.YesButtonText;
    }

    protected internal override void OnClose()
    {
        // Taken out and cleared before the callback runs, so a callback that opens the window
        // again does not have its new data wiped.
        var onClose = _data.OnCloseCallback;
        _data = new UIData(string.Empty, string.Empty);
        base.OnClose();
        onClose?.Invoke();
    }

    private void OnYesClick()
    {
        // Read before closing, because OnClose replaces _data and the callback would be lost with
        // it.
        var onYes = _data.OnClickYesButtonCallback;
        CloseSelf();
        onYes?.Invoke();
    }

    private static SceneObject AddRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    private static Label AddLabel(SceneObject parent, string? name, float fontSize, bool bold)
    {
        // Without a name the label sits on the parent itself; with one it gets a child stretched
        // over the whole parent.
        var obj = name is null ? parent : AddRect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Alignment = Tessary.Platform.UI.TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // Keeps the text from catching the pointer in place of the button it lies on.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>What the window shows and what its button and its closing do.</summary>
    public sealed record UIData(string Title, string Content)
    {
        public string YesButtonText { get; init; } = DefaultButtonLabel;

        public Action? OnClickYesButtonCallback { get; init; }

        public Action? OnCloseCallback { get; init; }
    }
}
