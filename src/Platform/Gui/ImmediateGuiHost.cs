using System.Runtime.CompilerServices;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Gui;

/// <summary>
/// The engine's immediate-mode GUI clients, drawn by the desktop backend in registration order. Without a backend
/// nothing draws them; tests call <see cref="Draw"/> with a GUI of their own.
/// </summary>
public sealed class ImmediateGuiHost
{
    private static readonly ConditionalWeakTable<Engine, ImmediateGuiHost> s_hosts = [];
    private readonly List<IImmediateGuiClient> _clients = [];
    private IImmediateGuiClient[] _snapshot = [];
    private readonly Engine? _engine;

    public ImmediateGuiHost()
    {
    }

    private ImmediateGuiHost(Engine engine) => _engine = engine;

    public static ImmediateGuiHost Of(Engine engine) => s_hosts.GetValue(engine, static e => new ImmediateGuiHost(e));

    public int ClientCount => _clients.Count;

    /// <summary>
    /// Whether the GUI had the pointer over one of its windows (or a text field active) in the last pass: while
    /// true the game's own UI gets no pointer or keyboard input.
    /// </summary>
    public bool WantsPointer { get; set; }

    public bool WantsKeyboard { get; set; }

    public void Add(IImmediateGuiClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!_clients.Contains(client))
        {
            _clients.Add(client);
            _snapshot = [.. _clients];
        }
    }

    public void Remove(IImmediateGuiClient client)
    {
        if (_clients.Remove(client))
        {
            _snapshot = [.. _clients];
        }
        if (_clients.Count == 0)
        {
            WantsPointer = false;
            WantsKeyboard = false;
        }
    }

    /// <summary>
    /// Runs every client's pass; a client may remove itself (or add another) while drawing. The backend draws after
    /// the frame, so the passes run inside the engine's context: a button's async work resumes on the frame loop.
    /// </summary>
    public void Draw(IImmediateGui gui)
    {
        using var scope = _engine?.EnterContext();
        foreach (var client in _snapshot)
        {
            client.OnGui(gui);
        }
    }
}
