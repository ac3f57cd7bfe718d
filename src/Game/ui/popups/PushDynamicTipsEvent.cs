/*
 * Carries a request for a tips box from the form with the pressed icon to PushTipsLogicHandler,
 * which subscribes to it through PopupChannels. The payload has two shapes told apart by IsItem: a
 * resource to look up by type and id, or a ready title and content.
 */
using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary.Core.UI;

/// <summary>Asks for the tips box of a resource (or of a text) next to a pressed icon.</summary>
public sealed class PushDynamicTipsEvent : EventChannel<PushDynamicTipsEvent.Data>
{
    public PushDynamicTipsEvent()
        : base(nameof(PushDynamicTipsEvent))
    {
    }

    /// <summary>A resource tip, or with <see cref="IsItem"/> false a text tip of <see cref="Title"/> and <see cref="Content"/>.</summary>
    public readonly record struct Data
    {
        /// <summary>
        /// Builds resource tips only. A text tip goes through an object initialiser instead, as in
        /// new Data { Title = "A", Content = "B" }, where IsItem stays false and no id is needed.
        /// </summary>
        public Data(
            ResType resType,
            string? id,
            Vector3 targetWorldPos,
            bool showCurrentValue = true,
            bool useCustomPivotType = false,
            PushTipsLogicHandler.PivotType customPivotType = PushTipsLogicHandler.PivotType.Center,
            bool useCustomPosOffset = false,
            Vector2 customPosOffset = default)
        {
            ResType = resType;
            Id = id;
            TargetWorldPos = targetWorldPos;
            ShowCurrentValue = showCurrentValue;
            // The flags decide, not the values: an unset PivotType is 0, which is Top, and a zero
            // offset is a valid choice, so neither value could mean "use the handler's default".
            UseCustomPivotType = useCustomPivotType;
            CustomPivotType = customPivotType;
            UseCustomPosOffset = useCustomPosOffset;
            CustomPosOffset = customPosOffset;
            IsItem = true;
            Title = string.Empty;
            Content = string.Empty;
        }

        public ResType ResType { get; init; }

        public string? Id { get; init; }

        public Vector3 TargetWorldPos { get; init; }

        public bool ShowCurrentValue { get; init; }

        public bool UseCustomPivotType { get; init; }

        public PushTipsLogicHandler.PivotType CustomPivotType { get; init; }

        public bool UseCustomPosOffset { get; init; }

        public Vector2 CustomPosOffset { get; init; }

        public bool IsItem { get; init; }

        public string Title { get; init; }

        public string Content { get; init; }
    }
}
