using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

/// <summary>The game's scenario commands: built from their rows by exact (case-sensitive) id; other ids are the engine's.</summary>
public sealed class CustomCommandManager
{
    public const string SoundSfx = "SOUND_SFX";
    public const string SoundBgm = "SOUND_BGM";
    public const string SoundAmb = "SOUND_AMB";
    public const string SoundDialogue = "SOUND_DIALOGUE";
    public const string SoundSfxStopAll = "SOUND_SFX_STOP_ALL";
    public const string SoundBgmStop = "SOUND_BGM_STOP";
    public const string SoundAmbStop = "SOUND_AMB_STOP";
    public const string SoundDialogueStop = "SOUND_DIALOGUE_STOP";
    public const string CaptureImage = "PIPELINE_CaptureImage";
    public const string ImageEffect = "PIPELINE_ImageEffect";
    public const string ImageEffectOff = "PIPELINE_ImageEffectOff";

    /// <summary>When the engine boots: the game's commands join its command hook, after any creator already there.</summary>
    public void OnBootInit(ScenarioPlayer engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.AddCustomCommandCreator(CreateCustomCommand);
    }

    public void OnClear()
    {
    }

    /// <summary>The command of that id built from its row; none for an id that is not one of the game's.</summary>
    public static ScenarioCommand? CreateCustomCommand(string id, ScenarioCommandRow row) => id switch
    {
        SoundSfx => new CommandSoundSfx(row),
        SoundBgm => new CommandSoundBgm(row),
        SoundAmb => new CommandSoundAmb(row),
        SoundDialogue => new CommandSoundDialogue(row),
        SoundSfxStopAll => new CommandSoundSfxStopAll(row),
        SoundBgmStop => new CommandSoundBgmStop(row),
        SoundAmbStop => new CommandSoundAmbStop(row),
        SoundDialogueStop => new CommandSoundDialogueStop(row),
        CaptureImage => new CommandCaptureImage(row),
        ImageEffect => new CommandImageEffect(row, effectOff: false),
        ImageEffectOff => new CommandImageEffect(row, effectOff: true),
        _ => null,
    };
}
