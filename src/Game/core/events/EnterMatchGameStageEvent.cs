using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised by matchmaking when both players are ready.</summary>
public sealed class EnterMatchGameStageEvent : EventChannel<EnterMatchGameStageEvent.Data>
{
    public EnterMatchGameStageEvent()
        : base(nameof(EnterMatchGameStageEvent))
    {
    }

    /// <summary>Shared by every listener.</summary>
    public sealed class Data
    {
        public string? StageId { get; set; }

        public byte WindPowerLv { get; set; }

        public float WindDirection { get; set; }

        public bool IsBotGame { get; set; }

        public float WinRatio { get; set; }
    }
}
