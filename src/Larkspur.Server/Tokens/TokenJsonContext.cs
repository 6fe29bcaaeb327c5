using System.Text.Json.Serialization;

namespace Larkspur.Server.Tokens;

[JsonSerializable(typeof(TokenService.Body))]
internal sealed partial class TokenJsonContext : JsonSerializerContext;
