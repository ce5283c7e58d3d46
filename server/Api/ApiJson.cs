using System.Text.Json;
using System.Text.Json.Serialization;

namespace StreetTrader.Server.Api;

/// <summary>The API's JSON, generated ahead: camel-case names; a null where the API takes none, or a number written as text, is an error.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(CreatePlayerRequest))]
[JsonSerializable(typeof(ReportRequest))]
[JsonSerializable(typeof(PlayerResponse))]
[JsonSerializable(typeof(CreatedPlayerResponse))]
[JsonSerializable(typeof(ReportResponse))]
[JsonSerializable(typeof(LeaderboardResponse))]
[JsonSerializable(typeof(DailyResponse))]
[JsonSerializable(typeof(ApiError))]
public sealed partial class ApiJson : JsonSerializerContext;
