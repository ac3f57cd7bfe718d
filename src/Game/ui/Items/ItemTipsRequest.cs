using System.Numerics;
using Tessary.Remote;

namespace Tessary.Core.UI;

/// <summary>A pressed resource icon asking for its tips box: the kind, the id and where the icon is.</summary>
public readonly record struct ItemTipsRequest(ResType ResType, string Id, Vector3 TargetWorldPos, bool ShowCurrentValue = true);
