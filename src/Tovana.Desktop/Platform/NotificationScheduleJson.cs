using System.Text.Json.Serialization;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>
/// The schedule file's reader and writer made at build time: the game lays nine reminders as it starts, and a
/// reflection serialiser spent ~25 ms of that first frame building itself.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<ScheduledNotification>))]
internal sealed partial class NotificationScheduleJson : JsonSerializerContext;
