using System.Text;

namespace Hush.Game.Services;

/// <summary>
/// One crash report as an OTLP/HTTP logs request in protobuf form (ExportLogsServiceRequest): the service
/// "hush" with the game's version, one FATAL log record whose body is the report, whose event name is
/// "crash_report" and whose "crash.id" attribute names the report, so that a collector can tell a report
/// sent twice (an answer lost on the way back) from two crashes. Also reads the collector's answer.
/// </summary>
public static class OtlpCrashRecord
{
    public const string ContentType = "application/x-protobuf";
    public const string EventName = "crash_report";
    public const string IdAttribute = "crash.id";
    private const int SeverityFatal = 21;

    public static byte[] Encode(string report, string id, string version, DateTimeOffset time)
    {
        ulong nanos = (ulong)(time - DateTimeOffset.UnixEpoch).Ticks * 100;
        var record = new Writer()
            .Fixed64(1, nanos)
            .Varint(2, SeverityFatal)
            .String(3, "FATAL")
            .Message(5, new Writer().String(1, report))
            .Message(6, KeyValue(IdAttribute, id))
            .Fixed64(11, nanos)
            .String(12, EventName);
        var resource = new Writer()
            .Message(1, KeyValue("service.name", "hush"))
            .Message(1, KeyValue("service.version", version));
        var scope = new Writer()
            .Message(1, new Writer().String(1, "Hush.CrashReports"))
            .Message(2, record);
        var resourceLogs = new Writer().Message(1, resource).Message(2, scope);
        return new Writer().Message(1, resourceLogs).ToArray();
    }

    /// <summary>
    /// How many records the collector said it rejected (ExportLogsServiceResponse.partial_success); 0 for an
    /// empty answer, and for one that cannot be read, since the status already said the request was taken.
    /// </summary>
    public static long Rejected(ReadOnlySpan<byte> response)
    {
        try
        {
            var partial = Field(response, 1);
            return partial.IsEmpty ? 0 : VarintField(partial, 1);
        }
        catch (FormatException)
        {
            return 0;
        }
    }

    private static Writer KeyValue(string key, string value) =>
        new Writer().String(1, key).Message(2, new Writer().String(1, value));

    /// <summary>The first length-delimited field <paramref name="number"/>, or nothing.</summary>
    private static ReadOnlySpan<byte> Field(ReadOnlySpan<byte> m, int number)
    {
        int i = 0;
        while (i < m.Length)
        {
            ulong key = ReadVarint(m, ref i);
            int wire = (int)(key & 7);
            if (wire == 2)
            {
                int length = checked((int)ReadVarint(m, ref i));
                if (length < 0 || i + length > m.Length) throw new FormatException("truncated field");
                if ((int)(key >> 3) == number) return m.Slice(i, length);
                i += length;
            }
            else Skip(m, ref i, wire);
        }
        return default;
    }

    private static long VarintField(ReadOnlySpan<byte> m, int number)
    {
        int i = 0;
        while (i < m.Length)
        {
            ulong key = ReadVarint(m, ref i);
            int wire = (int)(key & 7);
            if (wire == 0)
            {
                ulong v = ReadVarint(m, ref i);
                if ((int)(key >> 3) == number) return (long)v;
            }
            else if (wire == 2)
            {
                int length = checked((int)ReadVarint(m, ref i));
                if (length < 0 || i + length > m.Length) throw new FormatException("truncated field");
                i += length;
            }
            else Skip(m, ref i, wire);
        }
        return 0;
    }

    private static void Skip(ReadOnlySpan<byte> m, ref int i, int wire)
    {
        i += wire switch
        {
            1 => 8,
            5 => 4,
            _ => throw new FormatException($"wire type {wire} is not read here"),
        };
        if (i > m.Length) throw new FormatException("truncated field");
    }

    private static ulong ReadVarint(ReadOnlySpan<byte> m, ref int i)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (i >= m.Length) throw new FormatException("truncated varint");
            byte b = m[i++];
            v |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("varint too long");
    }

    /// <summary>A protobuf message being written, field by field.</summary>
    private sealed class Writer
    {
        private readonly MemoryStream _bytes = new();

        public Writer Varint(int field, ulong value)
        {
            Key(field, 0);
            Raw(value);
            return this;
        }

        public Writer Fixed64(int field, ulong value)
        {
            Key(field, 1);
            Span<byte> b = stackalloc byte[8];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(b, value);
            _bytes.Write(b);
            return this;
        }

        public Writer String(int field, string value) => Bytes(field, Encoding.UTF8.GetBytes(value));

        public Writer Message(int field, Writer message) => Bytes(field, message.ToArray());

        public byte[] ToArray() => _bytes.ToArray();

        private Writer Bytes(int field, byte[] value)
        {
            Key(field, 2);
            Raw((ulong)value.Length);
            _bytes.Write(value);
            return this;
        }

        private void Key(int field, int wire) => Raw(((ulong)field << 3) | (uint)wire);

        private void Raw(ulong v)
        {
            while (v >= 0x80)
            {
                _bytes.WriteByte((byte)(v | 0x80));
                v >>= 7;
            }
            _bytes.WriteByte((byte)v);
        }
    }
}
