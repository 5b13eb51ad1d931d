using System.Globalization;

namespace Velmora.Platform;

/// <summary>The default system language: the process's UI culture, or a fixed code given for tests.</summary>
public sealed class CultureSystemLanguage(string? fixedCode = null) : ISystemLanguage
{
    public string TwoLetterCode => fixedCode ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
}
