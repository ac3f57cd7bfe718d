namespace Tessary.Core.UI;

/// <summary>A requested form could not be opened because its template failed to load or to initialise.</summary>
public sealed class UIFormOpenFailedException : Exception
{
    public UIFormOpenFailedException(int serialId, string uiFormName, string reason, Exception? innerException = null)
        : base($"The form \"{uiFormName}\" (serial id {serialId}) could not be opened: {reason}.", innerException)
    {
        SerialId = serialId;
        UIFormName = uiFormName;
    }

    public int SerialId { get; }

    public string UIFormName { get; }
}
