
/*
 * Stores three distances and lets callers choose one by Direction, which is how
 * CameraListController.Setup flips a component named in the chain data.
 */
namespace Tessary.Golf.Camera;

/// <summary>An offset along an axis frame: forward, its up and sideways.</summary>
public sealed class Offset
{
    public enum Direction
    {
        Depth = 0,
        Height = 1,
        Width = 2,
    }

    public float Depth { get; set; }

    public float Height { get; set; }

    public float Width { get; set; }

    /// <summary>
    /// Any value other than Depth or Height means Width, here and in Set, so reading and writing
    /// always reach the same component.
    /// </summary>
    public float Get(Direction d) => d switch
    {
        Direction.Depth => Depth,
        Direction.Height => Height,
        _ => Width,
    };

    public void Set(Direction d, float value)
    {
        switch (d)
        {
            case Direction.Depth:
                Depth = value;
                break;
            case Direction.Height:
                Height = value;
                break;
            default:
                Width = value;
                break;
        }
    }

    /// <summary>
    /// Gives an independent copy: changing it leaves this offset untouched.
    /// </summary>
    public Offset Clone() => new() { Depth = Depth, Height = Height, Width = Width };
}
