namespace Velmora.Platform;

/// <summary>The device's language.</summary>
public interface ISystemLanguage
{
    /// <summary>ISO 639-1 code in lower case, such as "en" or "tr".</summary>
    string TwoLetterCode { get; }
}
