using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;

namespace RunawayWagon.Flow;

/// <summary>
/// Writes and reads a saved game straight to and from its bytes, without reflection or the general
/// decoder. The bytes are exactly those <see cref="NrbfWriter"/> writes (the same MS-NRBF records in
/// the same order, object ids handed out by the same rules), so the two are interchangeable; the
/// reader takes only that layout, and whatever else a file holds (another writer's record order,
/// other member names, damage) makes it answer false, and the caller reads the file through the
/// general decoder instead. Every length read is checked against the bytes that are left and the
/// number of values against a limit before anything is allocated.
/// </summary>
internal static class SaveGameCodec
{
    private enum Rec : byte
    {
        Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        ObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10, MessageEnd = 11,
        Library = 12, NullMultiple256 = 13, NullMultiple = 14, ArraySinglePrimitive = 15, ArraySingleString = 17,
    }

    /// <summary>The kinds of record a save is made of.</summary>
    private enum Kind { Save, Speed, Strings, StringLists, Floats, FloatLists }

    private const int GameLibraryId = 2;
    private const byte PrimitiveInt = 8, PrimitiveFloat = 11;

    // Each class record's description after its object id: name, member count, member names, their
    // kinds and type details (and, for the game's own types, the library id). Built from the same
    // helpers the general writer uses, so both describe a record alike; each on its first use, since
    // the reflection costs a cold start milliseconds and reading the worksheet cache needs one only.
    private static readonly byte[]?[] Descriptions = new byte[]?[6];

    private static byte[] Description(Kind kind) => Descriptions[(int)kind] ??= kind switch
    {
        Kind.Save => Describe(typeof(sSaveGame), library: true),
        Kind.Speed => Describe(typeof(TravelSpeed), library: true),
        Kind.Strings => Describe(typeof(List<string>), library: false),
        Kind.StringLists => Describe(typeof(List<List<string>>), library: false),
        Kind.Floats => Describe(typeof(List<float>), library: false),
        _ => Describe(typeof(List<List<float>>), library: false),
    };

    private static byte[] Describe(Type type, bool library)
    {
        var fields = NrbfWriter.SerializableFields(type);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);
        w.Write(NrbfWriter.ClrTypeName(type));
        w.Write(fields.Length);
        foreach (var f in fields) w.Write(f.Name);
        foreach (var f in fields) w.Write(BinaryType(f.FieldType));
        foreach (var f in fields)
        {
            var t = f.FieldType;
            if (t == typeof(int)) w.Write(PrimitiveInt);
            else if (t == typeof(float)) w.Write(PrimitiveFloat);
            else if (t == typeof(int[])) w.Write(PrimitiveInt);
            else if (t == typeof(float[])) w.Write(PrimitiveFloat);
            else if (t == typeof(string[]) || t == typeof(string)) { }
            else if (t == typeof(TravelSpeed)) { w.Write(NrbfWriter.ClrTypeName(t)); w.Write(GameLibraryId); }
            else w.Write(NrbfWriter.ClrTypeName(t));
        }
        if (library) w.Write(GameLibraryId);
        w.Flush();
        return ms.ToArray();

        static byte BinaryType(Type t) =>
            t == typeof(int) || t == typeof(float) ? (byte)0
            : t == typeof(string) ? (byte)1
            : t == typeof(string[]) ? (byte)6
            : t == typeof(int[]) || t == typeof(float[]) ? (byte)7
            : t == typeof(TravelSpeed) ? (byte)4
            : t.IsGenericType || t.IsArray ? (byte)3
            : throw new NotSupportedException($"A save holds no member of type {t}.");
    }

    private static class ListOf<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
        public static extern ref T[] Items(List<T> list);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(List<T> list);
    }

    // ---------------------------------------------------------------- writing

    /// <summary>The save as bytes, or null when it holds something only the general writer can judge
    /// (a list of a derived type, say), which then writes or refuses it.</summary>
    public static byte[]? ToBytes(sSaveGame save)
    {
        using var ms = new MemoryStream();
        return TryWrite(ms, save) ? ms.ToArray() : null;
    }

    /// <summary>Writes the save to <paramref name="output"/>; false, with nothing written, where <see cref="ToBytes"/> gives null.</summary>
    public static bool TryWrite(Stream output, sSaveGame save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (save.GetType() != typeof(sSaveGame)) return false;
        var w = new Writer();
        try
        {
            if (!w.Write(save)) return false;
            output.Write(w.Written);
            return true;
        }
        finally
        {
            w.Return();
        }
    }

    private sealed class Writer
    {
        private byte[] _buf = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
        private int _pos;
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<(object obj, int id)> _queue = new();
        private readonly int[] _layoutIds = new int[6];
        private int _currentId = 1;
        private object? _previousObj;
        private int _previousId;
        private int _pendingNulls;

        public ReadOnlySpan<byte> Written => _buf.AsSpan(0, _pos);

        public void Return() => System.Buffers.ArrayPool<byte>.Shared.Return(_buf);

        public bool Write(sSaveGame save)
        {
            int rootId = NextId(save, out _);
            Byte((byte)Rec.Header); Int(rootId); Int(-1); Int(1); Int(0);
            // The library's key is a fresh string each time, so it takes an id of its own.
            int library = NextId(new object(), out _);
            if (library != GameLibraryId) return false;
            Byte((byte)Rec.Library); Int(library); String(NrbfWriter.GameLibraryName);

            ClassHeader(Kind.Save, rootId);
            Int(save.levelNumber);
            Float(save.travelProgress);
            Float(save.pursuerProgress);
            if (!Object(save.characters) || !Object(save.inventories) || !Object(save.playerInventory)
                || !Object(save.properties) || !Object(save.resources) || !Object(save.resourceRates)) return false;
            // An enum is a value type, written inline under an id of its own that nothing refers to.
            int speedId = -_currentId++;
            ClassHeader(Kind.Speed, speedId);
            Int((int)save.travelSpeedType);
            Float(save.levelTime);
            if (!Object(save.lockedTravelSpeeds) || !Object(save.globalResourceRates)) return false;
            Int(save.availableShortcuts);
            if (!Object(save.disabledEvents)) return false;
            Int(save.difficulty);

            while (_queue.Count > 0)
            {
                var (obj, id) = _queue.Dequeue();
                bool ok = obj switch
                {
                    List<string> l => List(Kind.Strings, id, l, ListOf<string>.Items(l), ListOf<string>.Version(l)),
                    List<List<string>> l => List(Kind.StringLists, id, l, ListOf<List<string>>.Items(l), ListOf<List<string>>.Version(l)),
                    List<float> l => List(Kind.Floats, id, l, ListOf<float>.Items(l), ListOf<float>.Version(l)),
                    List<List<float>> l => List(Kind.FloatLists, id, l, ListOf<List<float>>.Items(l), ListOf<List<float>>.Version(l)),
                    int[] a => IntArray(id, a),
                    float[] a => FloatArray(id, a),
                    string[] a => StringArray(id, a),
                    List<string>[] a => ObjectArray(id, a, Kind.Strings),
                    List<float>[] a => ObjectArray(id, a, Kind.Floats),
                    _ => false,
                };
                if (!ok) return false;
            }
            Byte((byte)Rec.MessageEnd);
            return true;
        }

        /// <summary>Ids as the general writer hands them out: one counter for every look-up, except a
        /// repeat of the object looked up just before.</summary>
        private int NextId(object obj, out bool isNew)
        {
            if (ReferenceEquals(obj, _previousObj)) { isNew = false; return _previousId; }
            if (_ids.TryGetValue(obj, out int id)) isNew = false;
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

        private void ClassHeader(Kind kind, int id)
        {
            int known = _layoutIds[(int)kind];
            if (known != 0)
            {
                Byte((byte)Rec.ClassWithId); Int(id); Int(known);
                return;
            }
            _layoutIds[(int)kind] = id;
            Byte((byte)(kind is Kind.Save or Kind.Speed ? Rec.ClassWithMembersAndTypes : Rec.SystemClassWithMembersAndTypes));
            Int(id);
            Bytes(Description(kind));
        }

        /// <summary>A member that holds an object: null, or a reference to it (queued the first time).
        /// Only the exact types of a save are taken.</summary>
        private bool Object(object? value)
        {
            if (value == null) { Byte((byte)Rec.ObjectNull); return true; }
            if (value is not (List<string> or List<List<string>> or List<float> or List<List<float>> or int[] or float[] or string[]
                or List<string>[] or List<float>[])) return false;
            int id = NextId(value, out bool isNew);
            if (isNew) _queue.Enqueue((value, id));
            Byte((byte)Rec.MemberReference); Int(id);
            return true;
        }

        private bool List<T>(Kind kind, int id, List<T> list, T[] items, int version)
        {
            if (list.GetType() != typeof(List<T>)) return false;
            ClassHeader(kind, id);
            if (!Object(items)) return false;
            Int(list.Count);
            Int(version);
            return true;
        }

        private bool IntArray(int id, int[] a)
        {
            Byte((byte)Rec.ArraySinglePrimitive); Int(id); Int(a.Length); Byte(PrimitiveInt);
            Ensure(a.Length * 4);
            foreach (int v in a) Int(v);
            return true;
        }

        private bool FloatArray(int id, float[] a)
        {
            Byte((byte)Rec.ArraySinglePrimitive); Int(id); Int(a.Length); Byte(PrimitiveFloat);
            Ensure(a.Length * 4);
            foreach (float v in a) Float(v);
            return true;
        }

        private bool StringArray(int id, string?[] a)
        {
            Byte((byte)Rec.ArraySingleString); Int(id); Int(a.Length);
            foreach (var s in a)
            {
                if (s == null) { _pendingNulls++; continue; }
                FlushNulls();
                int sid = NextId(s, out bool isNew);
                if (isNew) { Byte((byte)Rec.ObjectString); Int(sid); String(s); }
                else { Byte((byte)Rec.MemberReference); Int(sid); }
            }
            FlushNulls();
            return true;
        }

        private bool ObjectArray<T>(int id, List<T>?[] a, Kind element)
        {
            Byte((byte)Rec.BinaryArray); Int(id);
            Byte(0); Int(1); Int(a.Length);
            Byte(3); String(NrbfWriter.ClrTypeName(typeof(List<T>)));
            foreach (var item in a)
            {
                if (item == null) { _pendingNulls++; continue; }
                FlushNulls();
                if (item.GetType() != typeof(List<T>)) return false;
                int iid = NextId(item, out bool isNew);
                if (isNew) _queue.Enqueue((item, iid));
                Byte((byte)Rec.MemberReference); Int(iid);
            }
            FlushNulls();
            _ = element;
            return true;
        }

        private void FlushNulls()
        {
            if (_pendingNulls == 0) return;
            if (_pendingNulls == 1) Byte((byte)Rec.ObjectNull);
            else if (_pendingNulls < 256) { Byte((byte)Rec.NullMultiple256); Byte((byte)_pendingNulls); }
            else { Byte((byte)Rec.NullMultiple); Int(_pendingNulls); }
            _pendingNulls = 0;
        }

        private void Ensure(int more)
        {
            if (_pos + more <= _buf.Length) return;
            var bigger = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(_buf.Length * 2, _pos + more));
            _buf.AsSpan(0, _pos).CopyTo(bigger);
            System.Buffers.ArrayPool<byte>.Shared.Return(_buf);
            _buf = bigger;
        }

        private void Byte(byte b) { Ensure(1); _buf[_pos++] = b; }
        private void Int(int v) { Ensure(4); BinaryPrimitives.WriteInt32LittleEndian(_buf.AsSpan(_pos), v); _pos += 4; }
        private void Float(float v) { Ensure(4); BinaryPrimitives.WriteSingleLittleEndian(_buf.AsSpan(_pos), v); _pos += 4; }
        private void Bytes(ReadOnlySpan<byte> b) { Ensure(b.Length); b.CopyTo(_buf.AsSpan(_pos)); _pos += b.Length; }

        /// <summary>A length-prefixed UTF-8 string, the prefix seven bits a byte.</summary>
        private void String(string s)
        {
            int n = Encoding.UTF8.GetByteCount(s);
            Ensure(n + 5);
            uint v = (uint)n;
            while (v >= 0x80) { _buf[_pos++] = (byte)(v | 0x80); v >>= 7; }
            _buf[_pos++] = (byte)v;
            _pos += Encoding.UTF8.GetBytes(s, _buf.AsSpan(_pos));
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>
    /// Reads a save written in the game's own layout. False when the bytes are laid out in any other
    /// way or break a limit; nothing is thrown for a bad file, and the caller falls back to the
    /// general decoder, which reads other writers' files and explains what is wrong with bad ones.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, int maxCells, out sSaveGame? save)
    {
        save = null;
        var r = new Reader(bytes, maxCells);
        try
        {
            save = r.Read();
            return save != null;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads a list of texts written in our layout (the worksheet cache files). As with saves, false for
    /// any other layout or a broken limit, and the caller falls back to the general decoder; a list read
    /// here is the list the general decoder would read from the same bytes.
    /// </summary>
    public static bool TryReadStrings(ReadOnlySpan<byte> bytes, int maxCells, out List<string>? list)
    {
        list = null;
        var r = new Reader(bytes, maxCells);
        try
        {
            list = r.ReadStrings();
            return list != null;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>A list as the file records it: its kind, the id of its item array and its count.</summary>
    private sealed record ListRecord(Kind kind, int itemsId, int size);

    /// <summary>An array of lists as the file records it: the id in each slot, 0 for an empty one.</summary>
    private sealed record ListArray(Kind element, int[] ids);

    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _b;
        private int _pos;
        private int _cells;
        private readonly int _maxCells;
        // Every record with an id: strings, primitive and string arrays, list and list-array records.
        private readonly Dictionary<int, object> _objects;
        private readonly Dictionary<int, Kind> _layouts;

        public Reader(ReadOnlySpan<byte> bytes, int maxCells)
        {
            _b = bytes;
            _pos = 0;
            _cells = 0;
            _maxCells = maxCells;
            _objects = new Dictionary<int, object>();
            _layouts = new Dictionary<int, Kind>();
        }

        private static FormatException Bad() => new();

        public sSaveGame? Read()
        {
            if (Byte() != (byte)Rec.Header) throw Bad();
            int rootId = Int();
            if (Int() != -1 || Int() != 1 || Int() != 0) throw Bad();
            if (Byte() != (byte)Rec.Library || Int() != GameLibraryId) throw Bad();
            // Any library name: a save written under another name of the game still reads.
            SkipString();

            var save = new sSaveGame();
            if (ClassHeader(out int id) != Kind.Save || id != rootId) throw Bad();
            save.levelNumber = Int();
            save.travelProgress = Float();
            save.pursuerProgress = Float();
            int characters = Member(), inventories = Member(), playerInventory = Member(),
                properties = Member(), resources = Member(), resourceRates = Member();
            if (ClassHeader(out int speedId) != Kind.Speed || speedId >= 0) throw Bad();
            save.travelSpeedType = (TravelSpeed)Int();
            save.levelTime = Float();
            int locked = Member(), globalRates = Member();
            save.availableShortcuts = Int();
            int disabled = Member();
            save.difficulty = Int();

            while (true)
            {
                byte rec = Byte();
                if (rec == (byte)Rec.MessageEnd) break;
                ReadObject(rec);
            }
            if (_pos != _b.Length) throw Bad();

            // Made from the records as the general reader makes them: a fresh list for every reference.
            save.characters = Strings(characters)!;
            save.inventories = StringLists(inventories)!;
            save.playerInventory = Strings(playerInventory)!;
            save.properties = StringLists(properties)!;
            save.resources = FloatLists(resources)!;
            save.resourceRates = FloatLists(resourceRates)!;
            save.lockedTravelSpeeds = locked == 0 ? null! : Get<int[]>(locked);
            save.globalResourceRates = globalRates == 0 ? null! : Get<float[]>(globalRates);
            save.disabledEvents = Strings(disabled)!;
            return save;
        }

        public List<string>? ReadStrings()
        {
            if (Byte() != (byte)Rec.Header) throw Bad();
            int rootId = Int();
            if (rootId <= 0 || Int() != -1 || Int() != 1 || Int() != 0) throw Bad();
            while (true)
            {
                byte rec = Byte();
                if (rec == (byte)Rec.MessageEnd) break;
                ReadObject(rec);
            }
            if (_pos != _b.Length) throw Bad();
            return Strings(rootId);
        }

        /// <summary>An object member: 0 for none, else the id it refers to.</summary>
        private int Member()
        {
            byte rec = Byte();
            if (rec == (byte)Rec.ObjectNull) return 0;
            if (rec != (byte)Rec.MemberReference) throw Bad();
            int id = Int();
            return id > 0 ? id : throw Bad();
        }

        private T Get<T>(int id) where T : class =>
            _objects.TryGetValue(id, out var o) && o is T t ? t : throw Bad();

        private ListRecord List(int id, Kind kind, out int count)
        {
            var list = Get<ListRecord>(id);
            if (list.kind != kind) throw Bad();
            count = list.size;
            // Every reference makes its own copy, so a file that refers to one big list many times is bounded too.
            _cells += count;
            if (_cells > _maxCells) throw Bad();
            return list;
        }

        private List<string>? Strings(int id)
        {
            if (id == 0) return null;
            var record = List(id, Kind.Strings, out int n);
            var items = Get<string?[]>(record.itemsId);
            if (n > items.Length) throw Bad();
            var list = new List<string>(n);
            for (int i = 0; i < n; i++) list.Add(items[i]!);
            return list;
        }

        private List<float>? Floats(int id)
        {
            if (id == 0) return null;
            var record = List(id, Kind.Floats, out int n);
            var items = Get<float[]>(record.itemsId);
            if (n > items.Length) throw Bad();
            var list = new List<float>(n);
            for (int i = 0; i < n; i++) list.Add(items[i]);
            return list;
        }

        private List<List<string>>? StringLists(int id)
        {
            if (id == 0) return null;
            var record = List(id, Kind.StringLists, out int n);
            var items = Get<ListArray>(record.itemsId);
            if (items.element != Kind.Strings || n > items.ids.Length) throw Bad();
            var list = new List<List<string>>(n);
            for (int i = 0; i < n; i++) list.Add(Strings(items.ids[i])!);
            return list;
        }

        private List<List<float>>? FloatLists(int id)
        {
            if (id == 0) return null;
            var record = List(id, Kind.FloatLists, out int n);
            var items = Get<ListArray>(record.itemsId);
            if (items.element != Kind.Floats || n > items.ids.Length) throw Bad();
            var list = new List<List<float>>(n);
            for (int i = 0; i < n; i++) list.Add(Floats(items.ids[i])!);
            return list;
        }

        private Kind ClassHeader(out int id)
        {
            byte rec = Byte();
            id = Int();
            if (rec == (byte)Rec.ClassWithId)
            {
                return _layouts.TryGetValue(Int(), out var kind) ? kind : throw Bad();
            }
            if (rec != (byte)Rec.ClassWithMembersAndTypes && rec != (byte)Rec.SystemClassWithMembersAndTypes) throw Bad();
            // The description must be ours to the byte; any other member order or type is the general decoder's to read.
            for (int k = 0; k < Descriptions.Length; k++)
            {
                bool system = k is not ((int)Kind.Save or (int)Kind.Speed);
                if (system != (rec == (byte)Rec.SystemClassWithMembersAndTypes)) continue;
                var d = Description((Kind)k);
                if (_b.Length - _pos >= d.Length && _b.Slice(_pos, d.Length).SequenceEqual(d))
                {
                    _pos += d.Length;
                    _layouts[id] = (Kind)k;
                    return (Kind)k;
                }
            }
            throw Bad();
        }

        private void ReadObject(byte rec)
        {
            switch ((Rec)rec)
            {
                case Rec.SystemClassWithMembersAndTypes or Rec.ClassWithId:
                {
                    _pos--;
                    Kind kind = ClassHeader(out int id);
                    if (kind is Kind.Save or Kind.Speed) throw Bad();
                    // A list: its item array (a reference), its count and its version, which only counts
                    // changes; a list read starts afresh, as with the general reader.
                    int items = Member();
                    int size = Int();
                    _ = Int();
                    if (items == 0 || size < 0) throw Bad();
                    Add(id, new ListRecord(kind, items, size));
                    break;
                }
                case Rec.ArraySinglePrimitive:
                {
                    int id = Int(), n = Length(4);
                    byte code = Byte();
                    if (code == PrimitiveInt)
                    {
                        var a = new int[n];
                        for (int i = 0; i < n; i++) a[i] = Int();
                        Add(id, a);
                    }
                    else if (code == PrimitiveFloat)
                    {
                        var a = new float[n];
                        for (int i = 0; i < n; i++) a[i] = Float();
                        Add(id, a);
                    }
                    else throw Bad();
                    break;
                }
                case Rec.ArraySingleString:
                {
                    int id = Int(), n = Length(1);
                    var a = new string?[n];
                    Add(id, a);
                    ReadCells(n, a, null);
                    break;
                }
                case Rec.BinaryArray:
                {
                    int id = Int();
                    if (Byte() != 0 || Int() != 1) throw Bad();
                    int n = Length(1);
                    if (Byte() != 3) throw Bad();
                    int start = _pos;
                    SkipString();
                    var name = _b[start.._pos];
                    Kind element = Matches(name, typeof(List<string>)) ? Kind.Strings
                        : Matches(name, typeof(List<float>)) ? Kind.Floats
                        : throw Bad();
                    var ids = new int[n];
                    Add(id, new ListArray(element, ids));
                    ReadCells(n, null, ids);
                    break;
                }
                default:
                    throw Bad();
            }
        }

        private static bool Matches(ReadOnlySpan<byte> lengthPrefixedName, Type type)
        {
            var name = NrbfWriter.ClrTypeName(type);
            int n = Encoding.UTF8.GetByteCount(name);
            // Names are far shorter than 128 bytes, so their length takes one byte.
            return lengthPrefixedName.Length == n + 1 && lengthPrefixedName[0] == n
                && Encoding.UTF8.GetString(lengthPrefixedName[1..]) == name;
        }

        /// <summary>The cells of a string array (inline strings and references back to earlier ones) or
        /// of a list array (references to lists further on), with runs of nulls.</summary>
        private void ReadCells(int n, string?[]? strings, int[]? ids)
        {
            int i = 0;
            while (i < n)
            {
                byte rec = Byte();
                switch ((Rec)rec)
                {
                    case Rec.ObjectNull: i++; break;
                    case Rec.NullMultiple256: i += Byte(); break;
                    case Rec.NullMultiple:
                    {
                        int k = Int();
                        if (k < 0 || k > n - i) throw Bad();
                        i += k;
                        break;
                    }
                    case Rec.ObjectString when strings != null:
                    {
                        int id = Int();
                        var s = String();
                        Add(id, s);
                        strings[i++] = s;
                        break;
                    }
                    case Rec.MemberReference:
                    {
                        int id = Int();
                        if (strings != null) strings[i++] = Get<string>(id);
                        else ids![i++] = id > 0 ? id : throw Bad();
                        break;
                    }
                    default: throw Bad();
                }
            }
            if (i != n) throw Bad();
        }

        private void Add(int id, object value)
        {
            if (id <= 0 || !_objects.TryAdd(id, value)) throw Bad();
        }

        /// <summary>An element count, each element at least <paramref name="minBytes"/> long in the file.</summary>
        private int Length(int minBytes)
        {
            int n = Int();
            if (n < 0 || (long)n * minBytes > _b.Length - _pos + 1) throw Bad();
            _cells += n;
            if (_cells > _maxCells) throw Bad();
            return n;
        }

        private byte Byte() => _pos < _b.Length ? _b[_pos++] : throw Bad();

        private int Int()
        {
            if (_b.Length - _pos < 4) throw Bad();
            int v = BinaryPrimitives.ReadInt32LittleEndian(_b[_pos..]);
            _pos += 4;
            return v;
        }

        private float Float()
        {
            if (_b.Length - _pos < 4) throw Bad();
            float v = BinaryPrimitives.ReadSingleLittleEndian(_b[_pos..]);
            _pos += 4;
            return v;
        }

        private int StringLength()
        {
            int n = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                n |= (b & 0x7F) << shift;
                if (b < 0x80)
                {
                    if (n < 0 || n > _b.Length - _pos) throw Bad();
                    return n;
                }
            }
            throw Bad();
        }

        private string String()
        {
            int n = StringLength();
            var s = Encoding.UTF8.GetString(_b.Slice(_pos, n));
            _pos += n;
            return s;
        }

        private void SkipString()
        {
            int n = StringLength();
            _pos += n;
        }
    }
}
