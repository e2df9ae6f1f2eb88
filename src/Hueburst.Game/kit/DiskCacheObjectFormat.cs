using System.Buffers;
using Nerdbank.MessagePack;

namespace MarlinHelpers;

/// <summary>
/// The bytes of one cached object: a MessagePack array of the registered type name and the
/// object itself, with shared references and cycles kept. Only registered types are written or
/// created; anything else in a file (other data, an unknown name, trailing bytes) is refused.
/// </summary>
internal static class DiskCacheObjectFormat
{
    private static readonly MessagePackSerializer _serializer = new() { PreserveReferences = ReferencePreservationMode.AllowCycles };

    public static byte[] Write(object value, DiskCacheTypes types)
    {
        if (!types.TryGetName(value.GetType(), out var name) || !types.TryGetShape(name, out var shape))
            throw new InvalidOperationException($"{value.GetType().FullName} is not a registered cache type.");
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(2);
        writer.Write(name);
        _serializer.SerializeObject(ref writer, value, shape);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    public static object Read(ReadOnlyMemory<byte> bytes, DiskCacheTypes types)
    {
        var reader = new MessagePackReader(bytes);
        if (reader.ReadArrayHeader() != 2) throw new InvalidDataException("The file is not a cached object.");
        var name = reader.ReadString() ?? throw new InvalidDataException("The cached object has no type name.");
        if (!types.TryGetShape(name, out var shape)) throw new InvalidDataException($"The cached object's type '{name}' is not registered.");
        var value = _serializer.DeserializeObject(ref reader, shape) ?? throw new InvalidDataException("The cached object is empty.");
        if (!reader.End) throw new InvalidDataException("The cached object is followed by other bytes.");
        return value;
    }
}
