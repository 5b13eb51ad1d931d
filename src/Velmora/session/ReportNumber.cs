using System.Text.Json;

namespace Velmora;

/// <summary>A measured value in a report, to four places; a value that ran off to infinity or NaN is null, never a crash.</summary>
public static class ReportNumber
{
    public static void Write(Utf8JsonWriter w, string name, float value)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (float.IsFinite(value))
        {
            w.WriteNumber(name, Math.Round(value, 4));
        }
        else
        {
            w.WriteNull(name);
        }
    }
}
