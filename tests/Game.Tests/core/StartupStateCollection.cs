namespace Tessary.Game.Tests.Core;

/// <summary>Tests that touch process-wide start-up state (the root's initialised flag, the live procedure host).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StartupStateCollection
{
    public const string Name = "Start-up state";

    public static void ResetAll()
    {
        ManagerRoot.ResetForTests();
        ProcedureComponent.ResetForTests();
        FatalErrorNotice.Reset();
        AttributionEvent.Reset();
        DeviceSettings.Reset();
        Localization.ResetForTests();
        Tessary.Platform.Audio.AudioSystem.ResetForTests();
        StartupReadAhead.ResetForTests();
    }
}
