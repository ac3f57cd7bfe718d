/*
 * Accumulates six weights; Reset swaps the array, leaving earlier references to Data stale.
 */
namespace Tessary.Golf;

/// <summary>A golfer's mental amplitudes.</summary>
public sealed class MentalAmplitude
{
    public float[] Data { get; private set; } = new float[6];

    public void Reset() => Data = new float[6];
}
