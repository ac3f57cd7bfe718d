namespace Tessary;

/// <summary>The signed-in player's level and the cumulative experience at which it starts and ends.</summary>
public sealed class UserCacheValue
{
    public int Level { get; private set; }

    public long PreviousNeedExp { get; private set; }

    public long NextNeedExp { get; private set; }

    public void Update(int level, long previousNeedExp, long nextNeedExp)
    {
        Level = level;
        PreviousNeedExp = previousNeedExp;
        NextNeedExp = nextNeedExp;
    }
}
