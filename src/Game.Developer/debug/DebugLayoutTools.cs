using Tessary.Platform.Gui;

namespace Tessary.Debug;

/// <summary>The shared developer GUI styles and a popup selector made of plain buttons.</summary>
public static class DebugLayoutTools
{
    private const string OpenedKey = "opened";
    private static DebugGuiStyles? s_defaultGUIStyles;

    /// <summary>The one shared instance, made from the skin of the first pass that asks.</summary>
    public static DebugGuiStyles DefaultGUIStyles(IImmediateGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        return s_defaultGUIStyles ??= new DebugGuiStyles(gui.Skin);
    }

    internal static void ResetForTests() => s_defaultGUIStyles = null;

    /// <summary>A header button that opens a list of option buttons; returns the chosen (or the clamped) index.</summary>
    public static int Popup(IImmediateGui gui, int selectedIndex, IReadOnlyList<string>? displayedOptions, ref bool opened, DebugGuiStyles? styles = null)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (displayedOptions is not { Count: > 0 })
        {
            return 0;
        }
        styles ??= DefaultGUIStyles(gui);
        var index = Math.Clamp(selectedIndex, 0, displayedOptions.Count - 1);
        var result = index;
        gui.BeginVertical("box");
        if (opened)
        {
            if (gui.Button(displayedOptions[index], styles.ButtonStyle))
            {
                opened = false;
            }
            gui.Space(6);
            for (var i = 0; i < displayedOptions.Count; i++)
            {
                if (gui.Button(displayedOptions[i], styles.ButtonStyle))
                {
                    opened = false;
                    result = i;
                    break;
                }
            }
        }
        else if (gui.Button(displayedOptions[index], styles.ButtonStyle))
        {
            opened = true;
        }
        gui.EndVertical();
        return result;
    }

    /// <summary>The popup over an enumeration's value names, its open state kept in the cache under "opened".</summary>
    public static T Popup<T>(IImmediateGui gui, T curEnum, ObjectDictionary cacheData, DebugGuiStyles? styles = null)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(cacheData);
        var values = Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var names = values.Select(v => v.ToString()).ToList();
        var opened = cacheData.GetData(OpenedKey, false);
        var index = names.IndexOf(curEnum.ToString());
        var chosen = Popup(gui, index, names, ref opened, styles);
        cacheData[OpenedKey] = opened;
        return Enum.Parse<T>(names[Math.Clamp(chosen, 0, names.Count - 1)], ignoreCase: true);
    }
}
