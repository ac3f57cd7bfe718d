using Tessary.Platform.Audio;
using Tessary.Platform.Scene;

namespace Tessary.Audio;

/// <summary>Starts its music when its object starts and stops it when the object goes.</summary>
public sealed class BGMPlayer : Component
{
    private AudioSystem? _audio;

    public BGM[] BGMs { get; set; } = [];

    public AudioSystem Audio
    {
        get => _audio ?? AudioSystem.Current;
        set => _audio = value;
    }

    protected override void Start()
    {
        foreach (var bgm in BGMs)
        {
            bgm.InitializeEvent(Audio);
            bgm.Play();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var bgm in BGMs)
        {
            bgm.Stop();
        }
    }
}
