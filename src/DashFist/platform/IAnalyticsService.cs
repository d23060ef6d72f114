#nullable enable

namespace DashFist.Platform;

/// <summary>
/// The analytics event service: takes an event name and its parameters, keys in the order the
/// game built them. The game ignores the outcome; a service handles its own failures.
/// </summary>
public interface IAnalyticsService
{
    /// <param name="parameters">The event's parameters in order, or null for an event without any. Values are strings or ints.</param>
    void LogEvent(string eventName, OrderedDictionary<string, object> parameters);
}
