/*
 * Turns the protobuf bytes of a log export into flat records, each carrying the service name of
 * its resource. Decode walks down the nested messages with Fields, which yields only
 * length-delimited fields, while Record reads its own keys because it also needs a number. All
 * reading ends in Varint, Bytes and Skip, which move a shared index forward and throw
 * InvalidDataException when the input is cut short. An empty request gives an empty list.
 */
using System.Text;

namespace Hush.DevServices;

/// <summary>
/// Reads the log records out of an OTLP ExportLogsServiceRequest in protobuf form: resource_logs (1) →
/// resource (1) / scope_logs (2) → log_records (2) → severity_number (2), body (5), attributes (6),
/// event_name (12). Only what the game sends is read; unknown fields are skipped.
/// </summary>
public static class OtlpLogDecoder
{
    public static List<OtlpLogRecord> Decode(ReadOnlySpan<byte> request)
    {
        var records = new List<OtlpLogRecord>();
        foreach (var (field, resourceLogs) in Fields(request.ToArray()))
        {
            if (field != 1) continue;
            string service = "";
            // Scopes are held back until the whole resource entry is read, so the service name is
            // known even if the resource field comes after them.
            var scopes = new List<byte[]>();
            foreach (var (f, v) in Fields(resourceLogs))
            {
                if (f == 1) service = Attributes(v).GetValueOrDefault("service.name", "");
                else if (f == 2) scopes.Add(v);
            }
            foreach (var scope in scopes)
                foreach (var (f, record) in Fields(scope))
                    if (f == 2) records.Add(Record(record, service));
        }
        return records;
    }

    /// <summary>
    /// Does not use Fields, which would drop the severity: that is a varint, wire type 0. Fields
    /// that are absent keep "" or 0.
    /// </summary>
    private static OtlpLogRecord Record(byte[] bytes, string service)
    {
        string eventName = "", body = "";
        int severity = 0;
        var attributes = new Dictionary<string, string>();
        int i = 0;
        while (i < bytes.Length)
        {
            var key = Varint(bytes, ref i);
            // A key holds the field number above three bits of wire type: 42 gives field 5 (42 >>
            // 3) and wire type 2 (42 & 7), the body.
            int field = (int)(key >> 3), wire = (int)(key & 7);
            if (field == 2 && wire == 0) severity = (int)Varint(bytes, ref i);
            else if (wire == 2)
            {
                var v = Bytes(bytes, ref i);
                if (field == 5) body = AnyString(v);
                else if (field == 6 && KeyValue(v) is var (k, s)) attributes[k] = s;
                else if (field == 12) eventName = Encoding.UTF8.GetString(v);
            }
            else Skip(bytes, ref i, wire);
        }
        return new OtlpLogRecord(eventName, severity, body, attributes, service);
    }

    private static Dictionary<string, string> Attributes(byte[] resource)
    {
        var d = new Dictionary<string, string>();
        foreach (var (f, v) in Fields(resource))
            if (f == 1 && KeyValue(v) is var (k, s)) d[k] = s;
        return d;
    }

    private static (string, string) KeyValue(byte[] kv)
    {
        string key = "", value = "";
        foreach (var (f, v) in Fields(kv))
        {
            if (f == 1) key = Encoding.UTF8.GetString(v);
            else if (f == 2) value = AnyString(v);
        }
        return (key, value);
    }

    /// <summary>The string_value (1) of an AnyValue; other kinds read as "".</summary>
    private static string AnyString(byte[] any)
    {
        foreach (var (f, v) in Fields(any))
            if (f == 1) return Encoding.UTF8.GetString(v);
        return "";
    }

    /// <summary>The length-delimited fields of a message; other wire types are skipped.</summary>
    private static IEnumerable<(int Field, byte[] Value)> Fields(byte[] bytes)
    {
        var list = new List<(int, byte[])>();
        int i = 0;
        while (i < bytes.Length)
        {
            var key = Varint(bytes, ref i);
            int wire = (int)(key & 7);
            if (wire == 2) list.Add(((int)(key >> 3), Bytes(bytes, ref i)));
            else Skip(bytes, ref i, wire);
        }
        return list;
    }

    /// <summary>
    /// Takes seven bits a byte, lowest first, until a byte has its top bit clear: AC 02 gives 44 +
    /// (2 &lt;&lt; 7) = 300. A tenth byte that still continues is an error.
    /// </summary>
    private static ulong Varint(byte[] b, ref int i)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (i >= b.Length) throw new InvalidDataException("truncated varint");
            byte x = b[i++];
            v |= (ulong)(x & 0x7F) << shift;
            if ((x & 0x80) == 0) return v;
        }
        throw new InvalidDataException("varint too long");
    }

    private static byte[] Bytes(byte[] b, ref int i)
    {
        var n = Varint(b, ref i);
        // Compared as unsigned before the cast, so a huge length cannot turn into a negative int.
        if (n > (ulong)(b.Length - i)) throw new InvalidDataException("truncated field");
        var v = b.AsSpan(i, (int)n).ToArray();
        i += (int)n;
        return v;
    }

    /// <summary>
    /// Moves past a value without keeping it: a varint, eight bytes or four. Callers take wire type
    /// 2 themselves, and any other type throws.
    /// </summary>
    private static void Skip(byte[] b, ref int i, int wire)
    {
        switch (wire)
        {
            case 0: Varint(b, ref i); break;
            case 1: i += 8; break;
            case 5: i += 4; break;
            default: throw new InvalidDataException($"wire type {wire} is not read");
        }
        // The fixed sizes are added unchecked above, so the end is tested here.
        if (i > b.Length) throw new InvalidDataException("truncated field");
    }
}
