using System.Text.Json.Serialization;

namespace Quorvel.GameUtils;

/// <summary>
/// The JSON of the server records, generated at build time: the first session post or ad answer then costs no
/// reflection on the main thread (tens of milliseconds in one frame otherwise).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(AppData))]
[JsonSerializable(typeof(SessionData))]
[JsonSerializable(typeof(AdJson))]
internal sealed partial class ToolkitJson : JsonSerializerContext
{
}
