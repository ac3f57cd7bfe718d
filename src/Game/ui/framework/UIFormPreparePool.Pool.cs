namespace Tessary.Core.UI;

public sealed partial class UIFormPreparePool
{
    /// <summary>The pooled instances of one form name and the name's idle time.</summary>
    public sealed class Pool
    {
        /// <summary>Seconds since an instance of the name was last added or taken; -1 until the first add.</summary>
        public float ReleaseTimer { get; set; } = -1f;

        public Queue<UIForm> Queue { get; } = new();
    }
}
