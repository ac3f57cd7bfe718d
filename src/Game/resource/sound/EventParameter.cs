using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>A named parameter of a sound event and the shared variable its value comes from.</summary>
public sealed class EventParameter
{
    public string Name { get; set; } = "";

    /// <summary>The middleware's own id of the parameter; kept with the data, not used.</summary>
    public int Id { get; set; }

    public SoundParameterType ParameterType { get; set; }

    public SharedVariable<int>? IntParameter { get; set; }

    public SharedVariable<float>? FloatParameter { get; set; }

    /// <summary>The value to send, or null for a kind that is never sent (labeled); a missing variable sends 0.</summary>
    public float? ValueToSend => ParameterType switch
    {
        SoundParameterType.Continuous => FloatParameter?.Value ?? 0f,
        SoundParameterType.Discrete => IntParameter?.Value ?? 0,
        _ => null,
    };

    /// <summary>Sends each parameter in list order to the instance.</summary>
    internal static void SendAll(IReadOnlyList<EventParameter> parameters, Platform.Audio.EventInstance? instance)
    {
        if (instance is null)
        {
            return;
        }
        // Indexing, not foreach: the rolling sound sends every frame, and an interface enumerator allocates.
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (p.ValueToSend is { } value)
            {
                instance.SetParameter(p.Name, value);
            }
        }
    }
}
