using System.Numerics;

namespace Tessary.Core.UI;

/// <summary>What a click or long press on an item cell reports.</summary>
public readonly record struct ClickResult(int Index, long Id, Vector3 TargetWorldPos);
