/*
 * Lets bulletin start-up be awaited and cancelled through a token.
 */
namespace Tessary;

public interface IBulletinManager
{
    Task InitializeAsync(CancellationToken token);
}
