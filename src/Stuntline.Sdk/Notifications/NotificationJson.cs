using System.Text.Json.Serialization;

namespace Stuntline.Sdk;

/// <summary>
/// The stored lists' JSON shapes, worked out when the game is built: the first reminder of a run then costs no
/// reflection over the types (it cost 30 to 40 ms of the first frame).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(List<NotificationChannel>))]
[JsonSerializable(typeof(List<PendingNotification>))]
internal sealed partial class NotificationJson : JsonSerializerContext
{
}
