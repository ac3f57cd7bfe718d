namespace Tessary.Core.Logic;

/// <summary>A configured list of handlers that a procedure state adds at once, in order.</summary>
public sealed class LogicHandlerGroup
{
    public LogicHandlerGroup()
    {
    }

    public LogicHandlerGroup(params LogicHandlerBase[] handlers) => Handlers = handlers;

    public LogicHandlerBase[] Handlers { get; set; } = [];
}
