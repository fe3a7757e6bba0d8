using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;

namespace RunawayWagon.Flow;

/// <summary>
/// Writes one object graph as an MS-NRBF stream, record for record the way the framework's old binary
/// formatter lays it out (types always transmitted, strings shared by reference, referenced objects
/// queued and written after their parent, value types nested inline, repeated class layouts as
/// ClassWithId). Save files written by either side therefore look the same.
///
/// Only what our files need is supported: [Serializable] classes and structs without custom
/// serialization, their fields of primitive, string, enum, one-dimensional array and List types.
/// Anything else throws <see cref="NotSupportedException"/> before it could produce a wrong file.
/// </summary>
internal sealed class NrbfWriter
{
    /// <summary>The library name under which the game's own types are recorded.</summary>
    internal const string GameLibraryName = "RunawayWagon.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    // The framework's own types are recorded under the name of the old core library, as the formatter does.
    private const string CoreLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private static readonly Assembly CoreAssembly = typeof(object).Assembly;
    private static readonly Assembly GameAssembly = typeof(NrbfWriter).Assembly;

    private enum Rec : byte
    {
        SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10, MessageEnd = 11,
        BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15,
        ArraySingleString = 17,
    }

    private enum BinType : byte { Primitive = 0, String = 1, SystemClass = 3, Class = 4, StringArray = 6, PrimitiveArray = 7 }

    private sealed record Layout(long ObjectId, FieldInfo[] Fields);

    private readonly BinaryWriter _out;
    private readonly Dictionary<object, long> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Obj, long Id)> _queue = new();
    private readonly Dictionary<string, long> _libraries = new();
    private readonly Dictionary<string, Layout> _layouts = new();
    private long _currentId = 1;
    private object? _previousObj;
    private long _previousId;
    private int _pendingNulls;

    private NrbfWriter(Stream output) => _out = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);

    /// <summary>Writes <paramref name="root"/> (a class, a boxed struct or an array) as one complete stream.</summary>
    public static void Write(Stream output, object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root is string || IsPrimitive(root.GetType()) || root.GetType().IsEnum)
            throw new NotSupportedException("The root of a file must be a record, a list or an array.");
        var w = new NrbfWriter(output);
        w.WriteGraph(root);
        w._out.Flush();
    }

    public static byte[] ToBytes(object root)
    {
        using var ms = new MemoryStream();
        Write(ms, root);
        return ms.ToArray();
    }

    private void WriteGraph(object root)
    {
        long rootId = NextId(root, nestValueType: false, out _);
        _out.Write((byte)Rec.SerializedStreamHeader);
        _out.Write((int)rootId);
        _out.Write(-1); // no header objects
        _out.Write(1);  // major version
        _out.Write(0);  // minor version

        _queue.Enqueue((root, rootId));
        while (_queue.Count > 0)
        {
            var (obj, id) = _queue.Dequeue();
            if (obj is Array array) WriteArray(array, id);
            else
            {
                LibraryId(obj.GetType());
                WriteClass(obj, id);
            }
        }
        _out.Write((byte)Rec.MessageEnd);
    }

    /// <summary>
    /// Object ids as the formatter hands them out: one counter, advanced by every look-up except a repeat of
    /// the object looked up just before; value types written inline take a negative number and no entry.
    /// </summary>
    private long NextId(object obj, bool nestValueType, out bool isNew)
    {
        if (ReferenceEquals(obj, _previousObj))
        {
            isNew = false;
            return _previousId;
        }
        if (nestValueType)
        {
            isNew = false;
            return -_currentId++;
        }
        if (_ids.TryGetValue(obj, out long id)) isNew = false;
        else
        {
            id = _currentId;
            _ids.Add(obj, id);
            isNew = true;
        }
        _currentId++;
        _previousObj = obj;
        _previousId = id;
        return id;
    }

    /// <summary>Library id of a type's assembly (0 for the framework), writing its library record on first use.</summary>
    private long LibraryId(Type type)
    {
        string name = LibraryName(type);
        if (name == CoreLibraryName) return 0;
        if (_libraries.TryGetValue(name, out long id)) return id;
        // The formatter keys libraries by a fresh string, which always takes a new id.
        id = NextId(new string("___AssemblyString___" + name), nestValueType: false, out _);
        _libraries.Add(name, id);
        _out.Write((byte)Rec.BinaryLibrary);
        _out.Write((int)id);
        _out.Write(name);
        return id;
    }

    private void WriteClass(object obj, long id)
    {
        Type type = obj.GetType();
        FieldInfo[] fields = SerializableFields(type);
        var values = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            values[i] = fields[i].GetValue(obj);
            Type fieldType = fields[i].FieldType;
            if (values[i] is { } v && v.GetType() != fieldType)
                throw new NotSupportedException($"Field {type.Name}.{fields[i].Name} holds a {v.GetType().Name}; only values of the declared type can be written.");
            if (!IsPrimitive(fieldType) && fieldType != typeof(string))
                LibraryId(fieldType);
        }

        string typeName = ClrTypeName(type);
        if (_layouts.TryGetValue(typeName, out var layout) && layout.Fields.SequenceEqual(fields))
        {
            _out.Write((byte)Rec.ClassWithId);
            _out.Write((int)id);
            _out.Write((int)layout.ObjectId);
        }
        else
        {
            long library = LibraryId(type);
            _out.Write((byte)(library > 0 ? Rec.ClassWithMembersAndTypes : Rec.SystemClassWithMembersAndTypes));
            _out.Write((int)id);
            _out.Write(typeName);
            _out.Write(fields.Length);
            foreach (var f in fields) _out.Write(f.Name);
            foreach (var f in fields) _out.Write((byte)BinaryTypeOf(f.FieldType));
            foreach (var f in fields) WriteTypeInfo(f.FieldType);
            if (library > 0) _out.Write((int)library);
            _layouts.TryAdd(typeName, new Layout(id, fields));
        }

        for (int i = 0; i < fields.Length; i++) WriteMember(fields[i].FieldType, values[i]);
    }

    private void WriteMember(Type declared, object? value)
    {
        if (value == null)
        {
            _out.Write((byte)Rec.ObjectNull);
            return;
        }
        if (IsPrimitive(declared))
        {
            WritePrimitive(value);
            return;
        }
        WriteObjectValue(value);
    }

    /// <summary>A string, array or object in a member or array slot: inline, nested or by reference.</summary>
    private void WriteObjectValue(object value)
    {
        if (value is string s)
        {
            long sid = NextId(s, nestValueType: false, out bool isNewString);
            if (isNewString)
            {
                _out.Write((byte)Rec.BinaryObjectString);
                _out.Write((int)sid);
                _out.Write(s);
            }
            else WriteReference(sid);
            return;
        }

        Type type = value.GetType();
        long id = NextId(value, nestValueType: type.IsValueType, out bool isNew);
        if (id < 0)
        {
            WriteClass(value, id);
            return;
        }
        if (isNew) _queue.Enqueue((value, id));
        WriteReference(id);
    }

    private void WriteReference(long id)
    {
        _out.Write((byte)Rec.MemberReference);
        _out.Write((int)id);
    }

    private void WriteArray(Array array, long id)
    {
        Type arrayType = array.GetType();
        Type element = arrayType.GetElementType()!;
        if (arrayType != element.MakeArrayType())
            throw new NotSupportedException($"Only one-dimensional zero-based arrays can be written, not {arrayType}.");

        if (IsPrimitive(element))
        {
            _out.Write((byte)Rec.ArraySinglePrimitive);
            _out.Write((int)id);
            _out.Write(array.Length);
            _out.Write((byte)PrimitiveCode(element));
            foreach (object? item in array) WritePrimitive(item!);
            return;
        }

        if (element == typeof(string))
        {
            _out.Write((byte)Rec.ArraySingleString);
            _out.Write((int)id);
            _out.Write(array.Length);
        }
        else
        {
            if (element == typeof(object)) throw new NotSupportedException("Arrays of object cannot be written.");
            LibraryId(element);
            _out.Write((byte)Rec.BinaryArray);
            _out.Write((int)id);
            _out.Write((byte)0); // single
            _out.Write(1);       // rank
            _out.Write(array.Length);
            _out.Write((byte)BinaryTypeOf(element));
            WriteTypeInfo(element);
        }

        foreach (object? item in array)
        {
            if (item == null)
            {
                _pendingNulls++;
                continue;
            }
            FlushNulls();
            if (item.GetType() != element)
                throw new NotSupportedException($"An array of {element.Name} holds a {item.GetType().Name}.");
            WriteObjectValue(item);
        }
        FlushNulls();
    }

    private void FlushNulls()
    {
        if (_pendingNulls == 0) return;
        if (_pendingNulls == 1) _out.Write((byte)Rec.ObjectNull);
        else if (_pendingNulls < 256)
        {
            _out.Write((byte)Rec.ObjectNullMultiple256);
            _out.Write((byte)_pendingNulls);
        }
        else
        {
            _out.Write((byte)Rec.ObjectNullMultiple);
            _out.Write(_pendingNulls);
        }
        _pendingNulls = 0;
    }

    private BinType BinaryTypeOf(Type t)
    {
        if (t == typeof(string)) return BinType.String;
        if (IsPrimitive(t)) return BinType.Primitive;
        if (t == typeof(string[])) return BinType.StringArray;
        if (t.IsArray && IsPrimitive(t.GetElementType()!) && t == t.GetElementType()!.MakeArrayType()) return BinType.PrimitiveArray;
        if (t == typeof(object) || t == typeof(object[])) throw new NotSupportedException("Members of type object cannot be written.");
        return LibraryName(t) == CoreLibraryName ? BinType.SystemClass : BinType.Class;
    }

    private void WriteTypeInfo(Type t)
    {
        switch (BinaryTypeOf(t))
        {
            case BinType.Primitive:
                _out.Write((byte)PrimitiveCode(t));
                break;
            case BinType.PrimitiveArray:
                _out.Write((byte)PrimitiveCode(t.GetElementType()!));
                break;
            case BinType.SystemClass:
                _out.Write(ClrTypeName(t));
                break;
            case BinType.Class:
                _out.Write(ClrTypeName(t));
                _out.Write((int)LibraryId(t));
                break;
        }
    }

    private void WritePrimitive(object value)
    {
        switch (value)
        {
            case bool b: _out.Write(b); break;
            case byte b: _out.Write(b); break;
            case sbyte b: _out.Write(b); break;
            case short v: _out.Write(v); break;
            case ushort v: _out.Write(v); break;
            case int v: _out.Write(v); break;
            case uint v: _out.Write(v); break;
            case long v: _out.Write(v); break;
            case ulong v: _out.Write(v); break;
            case float v: _out.Write(v); break;
            case double v: _out.Write(v); break;
            default: throw new NotSupportedException($"Values of type {value.GetType().Name} cannot be written.");
        }
    }

    // Codes of the primitive types in the format.
    private static int PrimitiveCode(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Boolean => 1,
        TypeCode.Byte => 2,
        TypeCode.Double => 6,
        TypeCode.Int16 => 7,
        TypeCode.Int32 => 8,
        TypeCode.Int64 => 9,
        TypeCode.SByte => 10,
        TypeCode.Single => 11,
        TypeCode.UInt16 => 14,
        TypeCode.UInt32 => 15,
        TypeCode.UInt64 => 16,
        _ => throw new NotSupportedException($"Values of type {t.Name} cannot be written."),
    };

    private static bool IsPrimitive(Type t) => t.IsPrimitive && !t.IsEnum;

    /// <summary>Instance fields in declaration order, as the formatter collects them.</summary>
    // The serializable markers are what decides the file layout here, so their obsolescence does not apply.
#pragma warning disable SYSLIB0050
    internal static FieldInfo[] SerializableFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
        }
        FieldInfo[] fields = CollectFields(type);
        lock (FieldCache) FieldCache[type] = fields;
        return fields;
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] CollectFields(Type type)
    {
        if (!type.IsSerializable && !type.IsEnum)
            throw new NotSupportedException($"{type} is not marked serializable.");
        if (typeof(ISerializable).IsAssignableFrom(type))
            throw new NotSupportedException($"{type} uses custom serialization, which cannot be written.");
        if (type.BaseType != null && type.BaseType != typeof(object) && type.BaseType != typeof(ValueType) && type.BaseType != typeof(Enum))
            throw new NotSupportedException($"{type} derives from {type.BaseType}; only flat records can be written.");
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsNotSerialized)
            .ToArray();
    }
#pragma warning restore SYSLIB0050

    // Type names are asked for several times per object; working them out (attribute look-ups, string
    // building) each time made writing a save many times slower than the formatter.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> LibraryNames = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> TypeNames = new();

    private static string LibraryName(Type type) => LibraryNames.GetOrAdd(type, FindLibraryName);

    private static string FindLibraryName(Type type)
    {
        Type t = type;
        while (t.HasElementType) t = t.GetElementType()!;
        if (t.GetCustomAttribute<TypeForwardedFromAttribute>() is { } forwarded) return forwarded.AssemblyFullName;
        if (t.Assembly == CoreAssembly) return CoreLibraryName;
        if (t.Assembly == GameAssembly) return GameLibraryName;
        return t.Assembly.FullName!;
    }

    /// <summary>The type's name as recorded in the stream; generic arguments carry their library names.</summary>
    internal static string ClrTypeName(Type type) => TypeNames.GetOrAdd(type, BuildTypeName);

    private static string BuildTypeName(Type type)
    {
        if (type.IsArray) return ClrTypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.FullName!;
        var sb = new StringBuilder(type.GetGenericTypeDefinition().FullName).Append('[');
        foreach (Type arg in type.GetGenericArguments())
            sb.Append('[').Append(ClrTypeName(arg)).Append(", ").Append(LibraryName(arg)).Append("],");
        sb.Length--;
        return sb.Append(']').ToString();
    }
}
