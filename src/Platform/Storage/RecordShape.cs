using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tessary.Platform.Storage;

/// <summary>
/// What a store knows of one record class: its primary key (or none), its indexed members and fast getters of its
/// text members for queries.
/// </summary>
internal sealed class RecordShape
{
    private static readonly ConcurrentDictionary<Type, RecordShape> s_declared = new();

    private readonly Dictionary<string, Func<object, string?>> _textGetters = new(StringComparer.Ordinal);
    private readonly Func<object, object?>? _keyGetter;

    private RecordShape(Type type, PropertyInfo? key, IReadOnlyCollection<PropertyInfo> indexed)
    {
        Type = type;
        KeyProperty = key;
        if (key != null)
        {
            if (!IsKeyType(key.PropertyType))
            {
                throw new ObjectStoreException($"The primary key {type.Name}.{key.Name} must be a text or an integer.");
            }

            _keyGetter = CompileGetter(key);
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.PropertyType == typeof(string) && property.GetMethod != null && property.GetIndexParameters().Length == 0)
            {
                var getter = CompileGetter(property);
                _textGetters[property.Name] = record => (string?)getter(record);
            }
        }

        foreach (var property in indexed)
        {
            if (property.PropertyType != typeof(string))
            {
                throw new ObjectStoreException($"The indexed member {type.Name}.{property.Name} must be a text.");
            }
        }

        IndexedMembers = indexed.Select(p => p.Name).ToArray();
        CollectionName = BuildCollectionName(type);
    }

    public Type Type { get; }

    public PropertyInfo? KeyProperty { get; }

    public bool HasKey => _keyGetter != null;

    public IReadOnlyList<string> IndexedMembers { get; }

    /// <summary>The name of the class's collection in a database file.</summary>
    public string CollectionName { get; }

    /// <summary>The shape a class declares by attributes or by the <c>Id</c> convention.</summary>
    public static RecordShape Declared(Type type) => s_declared.GetOrAdd(type, static t => new RecordShape(t, FindDeclaredKey(t), FindDeclaredIndexes(t)));

    /// <summary>A shape registered in code for a class that cannot carry the attributes.</summary>
    public static RecordShape Mapped(Type type, PropertyInfo? key, IEnumerable<PropertyInfo> indexed)
    {
        var all = FindDeclaredIndexes(type).Concat(indexed).Distinct().ToArray();
        return new RecordShape(type, key ?? FindDeclaredKey(type), all);
    }

    public static PropertyInfo PropertyOf<T>(Expression<Func<T, object?>> selector)
    {
        var body = selector.Body is UnaryExpression { NodeType: ExpressionType.Convert } convert ? convert.Operand : selector.Body;
        if (body is MemberExpression { Member: PropertyInfo property } member && member.Expression is ParameterExpression)
        {
            return property;
        }

        throw new ArgumentException("The selector must name a property of the record, as in x => x.Key.", nameof(selector));
    }

    /// <summary>The key under which a record is stored: its key value (text or 64-bit), or the record itself when the class has none.</summary>
    public object KeyOf(object record)
    {
        if (_keyGetter == null)
        {
            return record;
        }

        var value = _keyGetter(record) ?? throw new ArgumentException($"The primary key {Type.Name}.{KeyProperty!.Name} of the record is null.");
        return NormalizeKey(value);
    }

    public static object NormalizeKey(object key) => key switch
    {
        string text => text,
        long number => number,
        int number => (long)number,
        short number => (long)number,
        byte number => (long)number,
        uint number => (long)number,
        _ => throw new ArgumentException($"A key of type {key.GetType().Name} is neither a text nor an integer."),
    };

    public bool TryGetTextGetter(string member, out Func<object, string?> getter) => _textGetters.TryGetValue(member, out getter!);

    public bool HasMember(string member) => Type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance) != null;

    private static bool IsKeyType(Type type) =>
        type == typeof(string) || type == typeof(long) || type == typeof(int) || type == typeof(short) || type == typeof(byte) || type == typeof(uint);

    private static PropertyInfo? FindDeclaredKey(Type type)
    {
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance);
        var marked = properties.Where(p => p.IsDefined(typeof(PrimaryKeyAttribute), true)).ToArray();
        if (marked.Length > 1)
        {
            throw new ObjectStoreException($"{type.Name} marks more than one primary key.");
        }

        return marked.Length == 1 ? marked[0] : properties.FirstOrDefault(p => p.Name == "Id" && p.GetMethod != null && IsKeyType(p.PropertyType));
    }

    private static PropertyInfo[] FindDeclaredIndexes(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.IsDefined(typeof(IndexedAttribute), true)).ToArray();

    // One compiled getter per property for the process: every store that maps the property shares it.
    private static readonly ConcurrentDictionary<PropertyInfo, Func<object, object?>> s_getters = new();

    private static Func<object, object?> CompileGetter(PropertyInfo property) => s_getters.GetOrAdd(property, static p => CompileNewGetter(p));

    private static Func<object, object?> CompileNewGetter(PropertyInfo property)
    {
        var record = Expression.Parameter(typeof(object), "record");
        var read = Expression.Property(Expression.Convert(record, property.DeclaringType!), property);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), record).Compile();
    }

    private static string BuildCollectionName(Type type)
    {
        var name = type.Name;
        for (var outer = type.DeclaringType; outer != null; outer = outer.DeclaringType)
        {
            name = outer.Name + "_" + name;
        }

        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c == '_' ? c : '_').ToArray();
        return new string(chars);
    }
}
