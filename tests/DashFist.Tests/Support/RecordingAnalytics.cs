using DashFist.Platform;

namespace DashFist.Tests.Support;

/// <summary>Keeps every analytics event sent, in order, with its parameters as sent.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string name, OrderedDictionary<string, object> parameters)> events = new();

    public void LogEvent(string eventName, OrderedDictionary<string, object> parameters) => events.Add((eventName, parameters));

    public List<string> Names()
    {
        var names = new List<string>();
        foreach (var e in events) names.Add(e.name);
        return names;
    }
}
