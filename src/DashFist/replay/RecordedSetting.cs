namespace DashFist.Replays;

/// <summary>One stored setting as a run found it: a key with an int, a float or a string.</summary>
public readonly record struct RecordedSetting(string key, RecordedSetting.Kind kind, int intValue, float floatValue, string stringValue)
{
    public enum Kind : byte
    {
        Int = 0,
        Float = 1,
        String = 2,
    }
}
