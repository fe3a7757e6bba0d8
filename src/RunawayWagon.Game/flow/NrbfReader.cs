using System.Collections;
using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;

namespace RunawayWagon.Flow;

/// <summary>
/// Reads an MS-NRBF stream into a value of a type the caller names. The stream is decoded by the safe
/// decoder, which builds records only; the values are then made from our own type's shape (its fields,
/// by member name), so nothing named in the file is ever looked up or created. Library names are ignored,
/// which lets a file written under another library name load. Members the file lacks keep the value a
/// new instance has; members it has that the type lacks are ignored. Anything that does not fit throws
/// <see cref="SerializationException"/>.
///
/// A small file can describe a huge value: an array that claims two billion cells made of one
/// "many nulls" record, or one list referenced from a thousand places, each made anew. Every value
/// made therefore draws on a budget of cells (array cells, record members) given by the caller, and
/// an array is measured against what is left before it is made.
/// </summary>
internal static class NrbfReader
{
    /// <summary>The budget when the caller names none: far more than any file of the game holds.</summary>
    public const int DefaultMaxCells = 16 * 1024 * 1024;

    public static T Read<T>(Stream input, int maxCells = DefaultMaxCells) => (T)Read(typeof(T), input, maxCells)!;

    public static object? Read(Type type, Stream input, int maxCells = DefaultMaxCells)
    {
        SerializationRecord root = NrbfDecoder.Decode(input, leaveOpen: true);
        if (!NameFits(root, type))
            throw new SerializationException($"The file holds a {root.TypeName.FullName}, not a {type.Name}.");
        return new Reading(maxCells).Convert(type, root, "root");
    }

    /// <summary>
    /// Throws <see cref="NotSupportedException"/> when values of <paramref name="type"/> cannot be read at all.
    /// Checked before a file is opened, so that a mistake in our own types is never taken for a damaged file.
    /// </summary>
    public static void EnsureReadable(Type type) => EnsureReadable(type, new HashSet<Type>());

    private static void EnsureReadable(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type) || type.IsPrimitive || type.IsEnum || type == typeof(string)) return;
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            if (type != element.MakeArrayType()) throw new NotSupportedException($"{type} is not a one-dimensional array.");
            EnsureReadable(element, seen);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            EnsureReadable(type.GetGenericArguments()[0], seen);
            return;
        }
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new NotSupportedException($"{type} has no parameterless constructor.");
        foreach (FieldInfo field in NrbfWriter.SerializableFields(type)) EnsureReadable(field.FieldType, seen);
    }

    /// <summary>The root must be the expected record; the namespace may differ so a moved type still loads.</summary>
    private static bool NameFits(SerializationRecord record, Type type)
    {
        if (type.IsGenericType || type.IsArray) return record.TypeNameMatches(type);
        return record.TypeName.Name == type.Name;
    }

    /// <summary>One conversion with its budget.</summary>
    private sealed class Reading(int maxCells)
    {
        private long _left = maxCells;

        /// <summary>Takes <paramref name="cells"/> from the budget, or fails when that would overdraw it.</summary>
        private void Spend(long cells, string where)
        {
            if (cells > _left)
                throw Fail(where, $"would take more than the {maxCells.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} values a file of this kind may hold");
            _left -= cells;
        }

        public object? Convert(Type target, object? raw, string where)
        {
            if (raw is SerializationRecord { RecordType: SerializationRecordType.ObjectNull }) raw = null;
            if (raw is PrimitiveTypeRecord primitive) raw = primitive.Value;

            if (raw == null)
            {
                if (target.IsValueType) throw Fail(where, $"is empty where a {target.Name} is expected");
                return null;
            }

            if (target == typeof(string))
                return raw as string ?? throw Fail(where, "is not a text");

            if (target.IsEnum)
            {
                // Enums are recorded as an object with the single member value__.
                object underlying = raw is ClassRecord er && er.HasMember("value__")
                    ? Convert(Enum.GetUnderlyingType(target), er.GetRawValue("value__"), where + ".value__")!
                    : Convert(Enum.GetUnderlyingType(target), raw, where)!;
                return Enum.ToObject(target, underlying);
            }

            if (target.IsPrimitive)
            {
                if (raw.GetType() != target) throw Fail(where, $"is a {raw.GetType().Name}, not a {target.Name}");
                return raw;
            }

            if (target.IsArray)
            {
                if (raw is not ArrayRecord array) throw Fail(where, "is not an array");
                return ConvertArray(target, array, where);
            }

            if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (raw is not ClassRecord list || !list.HasMember("_items") || !list.HasMember("_size"))
                    throw Fail(where, "is not a list");
                Type element = target.GetGenericArguments()[0];
                object? itemsRaw = list.GetRawValue("_items");
                if (itemsRaw is not ArrayRecord itemsRecord) throw Fail(where, "has no item array");
                Array items = ConvertArray(element.MakeArrayType(), itemsRecord, where + "._items");
                object? sizeRaw = list.GetRawValue("_size");
                int size = sizeRaw is int n ? n : throw Fail(where, "has no size");
                if (size < 0 || size > items.Length) throw Fail(where, $"claims {size} items but holds {items.Length}");
                var result = (IList)Activator.CreateInstance(target, size)!;
                for (int i = 0; i < size; i++) result.Add(items.GetValue(i));
                return result;
            }

            if (raw is not ClassRecord record) throw Fail(where, $"is not a {target.Name} record");
            return ConvertRecord(target, record, where);
        }

        private object ConvertRecord(Type target, ClassRecord record, string where)
        {
            FieldInfo[] fields = NrbfWriter.SerializableFields(target);
            Spend(1 + fields.Length, where);
            // A new instance supplies the values of members the file does not have.
            object instance = Activator.CreateInstance(target, nonPublic: true)!;
            foreach (FieldInfo field in fields)
            {
                if (!record.HasMember(field.Name)) continue;
                object? raw;
                try
                {
                    raw = record.GetRawValue(field.Name);
                }
                catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
                {
                    throw Fail(where + "." + field.Name, e.Message);
                }
                field.SetValue(instance, Convert(field.FieldType, raw, where + "." + field.Name));
            }
            return instance;
        }

        private Array ConvertArray(Type arrayType, ArrayRecord record, string where)
        {
            Type element = arrayType.GetElementType()!;
            if (record.Rank != 1 || arrayType != element.MakeArrayType()) throw Fail(where, "is not a one-dimensional array");
            // Measured before anything is made: the length is only a claim, and cells of nulls cost the file nothing.
            Spend(record.Lengths[0], where);

            if (element.IsPrimitive || element == typeof(string))
            {
                try
                {
                    return record.GetArray(arrayType, allowNulls: element == typeof(string));
                }
                catch (Exception e) when (e is InvalidOperationException or InvalidCastException or SerializationException)
                {
                    throw Fail(where, $"is not an array of {element.Name}: {e.Message}");
                }
            }

            object?[] cells = record switch
            {
                SZArrayRecord<SerializationRecord> objects => objects.GetArray(),
                SZArrayRecord<ClassRecord> classes => classes.GetArray(),
                _ => throw Fail(where, $"is not an array of {element.Name} records"),
            };
            Array result = Array.CreateInstance(element, cells.Length);
            for (int i = 0; i < cells.Length; i++) result.SetValue(Convert(element, cells[i], $"{where}[{i}]"), i);
            return result;
        }
    }

    private static SerializationException Fail(string where, string what) => new($"{where} {what}.");
}
