using System.Globalization;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Scenario;

/// <summary>
/// A command of a sheet row, built once from its row when the scenario is first played. The player runs
/// <see cref="DoCommand"/> when the scenario reaches the row, then asks <see cref="Wait"/> once a frame, holding
/// the scenario until it answers false.
/// </summary>
public abstract class ScenarioCommand
{
    protected ScenarioCommand(ScenarioCommandRow row)
    {
        Row = row ?? throw new ArgumentNullException(nameof(row));
    }

    public ScenarioCommandRow Row { get; }

    public string Id => Row.Id;

    public abstract void DoCommand(ScenarioPlayer engine);

    /// <summary>True holds the scenario for another frame; the base never waits.</summary>
    public virtual bool Wait(ScenarioPlayer engine) => false;
}

/// <summary>A required cell of a command row is empty: the row builds no command.</summary>
public sealed class ScenarioCommandRowException(string message) : Exception(message);

/// <summary>A command row: its id and the texts of its argument columns Arg1 to Arg6 (empty when the cell is).</summary>
public sealed class ScenarioCommandRow
{
    public const int ArgumentColumns = 6;

    private readonly string[] _args = new string[ArgumentColumns];

    public ScenarioCommandRow(string id, params string?[] args)
    {
        Id = id ?? "";
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < ArgumentColumns; i++)
        {
            _args[i] = i < args.Length ? (args[i] ?? "").Trim() : "";
        }
    }

    public string Id { get; }

    /// <summary>The text of column Arg<paramref name="column"/> (1 to 6).</summary>
    public string this[int column] => column is >= 1 and <= ArgumentColumns ? _args[column - 1] : "";

    public bool IsEmpty(int column) => this[column].Length == 0;

    /// <summary>A cell the command cannot do without: empty throws <see cref="ScenarioCommandRowException"/>.</summary>
    public string ParseCellString(int column)
    {
        var text = this[column];
        if (text.Length == 0)
        {
            throw new ScenarioCommandRowException($"the command {Id} needs a value in Arg{column}");
        }

        return text;
    }

    public string ParseCellOptional(int column, string defaultValue) => IsEmpty(column) ? defaultValue : this[column];

    /// <summary>A number in the cell (invariant culture); an empty or unreadable cell gives <paramref name="defaultValue"/>.</summary>
    public float ParseCellOptional(int column, float defaultValue) =>
        float.TryParse(this[column], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : defaultValue;

    /// <summary>A colour as "#RRGGBB", "#RRGGBBAA" or "r,g,b[,a]" in 0..1; empty or unreadable gives <paramref name="defaultValue"/>.</summary>
    public Color ParseCellOptional(int column, Color defaultValue)
    {
        var text = this[column];
        if (text.Length == 0)
        {
            return defaultValue;
        }

        if (text[0] == '#')
        {
            var hex = text[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits))
            {
                if (hex.Length == 6)
                {
                    bits = (bits << 8) | 0xFF;
                }

                return Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            }

            return defaultValue;
        }

        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length is not (3 or 4))
        {
            return defaultValue;
        }

        var values = new float[4] { 1f, 1f, 1f, 1f };
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                return defaultValue;
            }

            values[i] = Math.Clamp(values[i], 0f, 1f);
        }

        return new Color(values[0], values[1], values[2], values[3]);
    }

    public override string ToString() => $"{Id}({string.Join(", ", _args)})";
}
