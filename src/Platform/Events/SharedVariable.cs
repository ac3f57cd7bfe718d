namespace Tessary.Platform.Events;

/// <summary>
/// A value shared by reference between components, with a change notice. Setting <see cref="Value"/> to a value
/// different from the current one stores it and raises <see cref="Changed"/>; setting the same value raises nothing.
/// </summary>
public class SharedVariable<T>
{
    private readonly IEqualityComparer<T> _comparer;
    private T _value;

    public SharedVariable(T initialValue = default!, string name = "", IEqualityComparer<T>? comparer = null)
    {
        InitialValue = initialValue;
        _value = initialValue;
        _comparer = comparer ?? EqualityComparer<T>.Default;
        Name = name;
        Changed = new EventChannel<T>(name);
    }

    public string Name { get; }

    /// <summary>The value <see cref="ResetValue"/> goes back to.</summary>
    public T InitialValue { get; set; }

    /// <summary>Raised with the new value after a change.</summary>
    public EventChannel<T> Changed { get; }

    public T Value
    {
        get => _value;
        set
        {
            if (_comparer.Equals(_value, value))
            {
                return;
            }

            _value = value;
            Changed.Raise(value);
        }
    }

    /// <summary>Stores <paramref name="value"/> without raising the change notice.</summary>
    public void SetValueWithoutNotify(T value) => _value = value;

    /// <summary>Raises the change notice with the current value, for records changed in place.</summary>
    public void NotifyChanged() => Changed.Raise(_value);

    /// <summary>Back to <see cref="InitialValue"/>, without notice.</summary>
    public void ResetValue() => _value = InitialValue;

    public override string ToString() => $"{Name} = {_value}";
}
