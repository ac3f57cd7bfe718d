using System.Reflection;

namespace Tessary.Golf;

/// <summary>
/// Base of the packs that are copied whole (simulator input and output, swing output). A copy carries every
/// plain value field and clones every private array, while observable variables and other shared objects stay
/// the target's own: their values travel through the derived pack's cache fields.
/// </summary>
public abstract class GolfGameDataBase
{
    private Type? _type;
    private FieldInfo[]? _fields;

    protected GolfGameDataBase()
    {
        OnEnable();
    }

    /// <summary>Records the concrete type and its instance fields (a pack asset does this each time it is enabled).</summary>
    public virtual void OnEnable()
    {
        _type = GetType();
        _fields = CollectFields(_type);
    }

    public virtual void ResetValues()
    {
    }

    /// <summary>Makes this pack equal to <paramref name="fromData"/>: source cache, field copy, then apply here.</summary>
    public virtual void CopyFrom(GolfGameDataBase fromData)
    {
        if (fromData is null)
        {
            return;
        }

        fromData.CacheVariables();
        Copy(fromData);
        ApplyVariableCache();
    }

    public virtual void CacheVariables()
    {
    }

    public virtual void ApplyVariableCache()
    {
    }

    /// <summary>The field copy alone; nothing happens for a missing source or one of another concrete type.</summary>
    public void Copy(GolfGameDataBase fromData)
    {
        if (fromData is null || _type is null || _fields is null || fromData.GetType() != _type)
        {
            return;
        }

        foreach (var field in _fields)
        {
            var type = field.FieldType;
            if (type.IsArray && IsPrivateField(field))
            {
                field.SetValue(this, field.GetValue(fromData) is Array source ? (Array)source.Clone() : null);
            }
            else if (type.IsValueType)
            {
                field.SetValue(this, field.GetValue(fromData));
            }

            // Everything else (variables, shared objects, public arrays) keeps this pack's own reference.
        }
    }

    /// <summary>
    /// A private field written by hand; an auto-property's backing field counts as the property it serves, so a
    /// public array property is not cloned.
    /// </summary>
    private static bool IsPrivateField(FieldInfo field) => field.IsPrivate && !field.Name.StartsWith('<');

    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(GolfGameDataBase); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. fields];
    }
}
