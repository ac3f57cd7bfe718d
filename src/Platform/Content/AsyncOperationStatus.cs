/*
 * Names the states an operation handle can report, None being the default.
 */
namespace Tessary.Platform.Content;

public enum AsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}
