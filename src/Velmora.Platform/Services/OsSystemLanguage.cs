namespace Velmora.Platform;

/// <summary>
/// The operating system's language. On Linux the locale variables decide, the first one set among LC_ALL,
/// LC_MESSAGES and LANG ("tr_TR.UTF-8" is Turkish; "C" and "POSIX" name no language); elsewhere the
/// process's UI culture.
/// </summary>
public sealed class OsSystemLanguage : ISystemLanguage
{
    private static readonly string[] _localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly Func<string, string?> _environment;
    private readonly bool _posixLocale;

    public OsSystemLanguage()
        : this(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux())
    {
    }

    public OsSystemLanguage(Func<string, string?> environment, bool posixLocale)
    {
        _environment = environment;
        _posixLocale = posixLocale;
    }

    public string TwoLetterCode
    {
        get
        {
            if (!_posixLocale)
            {
                return new CultureSystemLanguage().TwoLetterCode;
            }

            foreach (string name in _localeVariables)
            {
                string? value = _environment(name);
                if (!string.IsNullOrEmpty(value))
                {
                    return FromLocale(value);
                }
            }

            return string.Empty;
        }
    }

    /// <summary>The language code of a POSIX locale name such as "tr_TR.UTF-8@euro"; empty for "C" and "POSIX".</summary>
    public static string FromLocale(string locale)
    {
        int end = locale.IndexOfAny(['_', '.', '@', '-']);
        string code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return code is "c" or "posix" ? string.Empty : code;
    }
}
