namespace Tessary.Platform.Rendering;

/// <summary>GPU work recorded now and run by the backend when the buffer is executed, in recording order.</summary>
public sealed class CommandBuffer
{
    private static readonly Stack<CommandBuffer> s_pool = new();
    private readonly List<Command> _commands = [];

    public CommandBuffer(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public IReadOnlyList<Command> Commands => _commands;

    /// <summary>A pooled buffer, emptied, with that name.</summary>
    public static CommandBuffer Get(string name)
    {
        var buffer = s_pool.Count > 0 ? s_pool.Pop() : new CommandBuffer();
        buffer.Name = name;
        buffer._commands.Clear();
        return buffer;
    }

    public static void Release(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer._commands.Clear();
        s_pool.Push(buffer);
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> through a material's pass (none: a plain copy).</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material? material = null, int pass = -1) =>
        _commands.Add(new Command(CommandKind.Blit, source, destination, material, pass, default, default));

    public void GetTemporaryRT(string name, RenderTextureDescriptor descriptor, TextureFilter filter) =>
        _commands.Add(new Command(CommandKind.GetTemporary, RenderTargetIdentifier.Temporary(name), default, null, -1, descriptor, filter));

    public void ReleaseTemporaryRT(string name) =>
        _commands.Add(new Command(CommandKind.ReleaseTemporary, RenderTargetIdentifier.Temporary(name), default, null, -1, default, default));

    public void Clear() => _commands.Clear();

    public enum CommandKind
    {
        Blit,
        GetTemporary,
        ReleaseTemporary,
    }

    /// <summary>One recorded command; which fields it uses depends on its kind.</summary>
    public readonly record struct Command(
        CommandKind Kind, RenderTargetIdentifier Source, RenderTargetIdentifier Destination, Material? Material, int Pass,
        RenderTextureDescriptor Descriptor, TextureFilter Filter);
}
