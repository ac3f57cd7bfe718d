namespace Tessary.Golf;

/// <summary>How a shot starts: flight first, or rolling only.</summary>
public enum LaunchMode
{
    Strike = 0,
    Putt = 1,
}
