using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.UI;

/// <summary>A named way to build a list cell: the builder fills a fresh object; <see cref="Size"/> is the cell's size until it is bound.</summary>
public sealed record CellTemplate(string Name, Vector2 Size, Action<SceneObject> Build);
