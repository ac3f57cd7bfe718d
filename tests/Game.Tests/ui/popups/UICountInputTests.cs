/*
 * Checks a number field with min, max, add and less buttons that keeps a count within a range. The
 * constructor assembles the component by hand from scene objects, instead of opening a form, and
 * routes its change callback into a list. Tests call Set first to give value, maximum, minimum and
 * step, then press buttons or feed typed text and compare the value, the field text, the button
 * states and the reported changes.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

[Collection(FormsCollection.Name)]
public sealed class UICountInputTests : IDisposable
{
    private readonly PopupFixture _f = new();
    private readonly UICountInput _input;
    /// <summary>
    /// Holds the reported counts in order; Set adds nothing to it, so it contains only changes made
    /// through buttons or typing.
    /// </summary>
    private readonly List<int> _changes = [];

    public UICountInputTests()
    {
        // The objects are created inside Run, as are the later calls that change them, so scene
        // work goes through the fixture.
        _input = _f.Run(() =>
        {
            var obj = new SceneObject("Count", _f.Root);
            var input = obj.AddComponent<UICountInput>();
            input.MinButton = new SceneObject("Min", obj).AddComponent<Button>();
            input.MaxButton = new SceneObject("Max", obj).AddComponent<Button>();
            input.AddButton = new SceneObject("Add", obj).AddComponent<Button>();
            input.LessButton = new SceneObject("Less", obj).AddComponent<Button>();
            input.InputField = new SceneObject("Field", obj).AddComponent<InputField>();
            // Each button needs a viewer with a view item, because the tests read the enabled or
            // disabled look from the viewer separately from Interactable.
            foreach (var button in new[] { input.MinButton, input.MaxButton, input.AddButton, input.LessButton })
            {
                var viewer = button.SceneObject.AddComponent<ButtonViewer>();
                viewer._viewItem = new ButtonViewItem();
            }
            // The viewers exist only after the loop above, so these lookups have to follow it;
            // earlier they would find nothing.
            input.MinButtonViewer = input.MinButton.SceneObject.GetComponent<ButtonViewer>();
            input.MaxButtonViewer = input.MaxButton.SceneObject.GetComponent<ButtonViewer>();
            input.AddButtonViewer = input.AddButton.SceneObject.GetComponent<ButtonViewer>();
            input.LessButtonViewer = input.LessButton.SceneObject.GetComponent<ButtonViewer>();
            input.OnCountChangedCallback = _changes.Add;
            return input;
        });
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Steps_clamp_into_the_range_and_each_change_reports_once()
    {
        // The arguments are value 9, maximum 10, minimum 1 and step 3. Setting the count updates
        // the field but is not reported as a change.
        _f.Run(() => _input.Set(9, 10, 1, 3));
        Assert.Empty(_changes);
        Assert.Equal("9", _input.InputField!.Text);

        _f.Run(() => _input.AddButton!.Press());
        // 9 + 3 would be 12, so the step is cut to the maximum of 10.
        Assert.Equal(10, _input.Value);
        // At the maximum both upward buttons are switched off, in behaviour and in looks, while
        // the downward ones stay usable.
        Assert.False(_input.AddButton!.Interactable);
        Assert.False(_input.MaxButton!.Interactable);
        Assert.Equal(ButtonViewer.State.Disable, _input.AddButtonViewer!.GetCurrentState());
        Assert.Equal(ButtonViewer.State.Disable, _input.MaxButtonViewer!.GetCurrentState());
        Assert.Equal(ButtonViewer.State.Enable, _input.LessButtonViewer!.GetCurrentState());
        // This press hits a disabled button and must not report a second 10; the full list at the
        // end of the test would reveal it.
        _f.Run(() => _input.AddButton.Press());
        _f.Run(() => _input.LessButton!.Press());
        // A full step down from 10 gives 7, counted from the clamped value and not from 12.
        Assert.Equal(7, _input.Value);
        _f.Run(() => _input.MinButton!.Press());
        Assert.Equal(1, _input.Value);
        Assert.False(_input.LessButton!.Interactable);
        Assert.Equal(ButtonViewer.State.Disable, _input.MinButtonViewer!.GetCurrentState());
        Assert.Equal(ButtonViewer.State.Enable, _input.AddButtonViewer.GetCurrentState());
        _f.Run(() => _input.MaxButton.Press());
        // Four effective presses give four reports: add to 10, less to 7, min to 1, max to 10.
        Assert.Equal([10, 7, 1, 10], _changes);
        Assert.Equal("10", _input.InputField.Text);
    }

    /// <summary>
    /// The range is 1 to 10, so 50 becomes 10, -5 becomes 1, and 4 is kept as typed.
    /// </summary>
    [Theory]
    [InlineData("50", 10)]
    [InlineData("-5", 1)]
    [InlineData("4", 4)]
    public void Typed_counts_are_clamped(string typed, int expected)
    {
        _f.Run(() => _input.Set(3, 10, 1, 1));
        // Passes the text straight to the handler. The field must afterwards show the clamped
        // count, so 50 is rewritten as 10.
        _f.Run(() => _input.OnCountInputChanged(typed));
        Assert.Equal(expected, _input.Value);
        Assert.Equal([expected], _changes);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), _input.InputField!.Text);
    }

    [Fact]
    public void Text_that_is_no_number_changes_nothing_and_set_does_not_clamp()
    {
        // The value 0 lies below the minimum of 1 and is kept. The downward buttons are off all
        // the same, so the limit test has to cover values under the minimum, not just equal to it.
        _f.Run(() => _input.Set(0, 10, 1, 1));
        Assert.Equal("0", _input.InputField!.Text);
        Assert.False(_input.MinButton!.Interactable);
        Assert.False(_input.LessButton!.Interactable);
        Assert.True(_input.AddButton!.Interactable);
        // Text that cannot be read as a number leaves the count alone and reports nothing, rather
        // than falling back to 0 or the minimum.
        _f.Run(() => _input.OnCountInputChanged("abc"));
        Assert.Equal(0, _input.Value);
        Assert.Empty(_changes);
    }
}
