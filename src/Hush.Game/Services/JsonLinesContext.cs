using System.Text.Json.Serialization;

namespace Hush.Game.Services;

[JsonSerializable(typeof(JsonLinesAnalyticsSink.Line))]
internal sealed partial class JsonLinesContext : JsonSerializerContext;
