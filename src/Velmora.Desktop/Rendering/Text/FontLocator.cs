namespace Velmora.Desktop;

/// <summary>Finds a TrueType font on the machine through fontconfig, by family in order of preference.</summary>
internal static class FontLocator
{
    public static readonly string[] Families = ["DejaVu Sans", "Noto Sans", "Liberation Sans"];

    /// <summary>The file of the first preferred family installed, else any font file fontconfig offers, else null.</summary>
    public static string? Find()
    {
        string? anyFile = null;
        foreach (string family in Families)
        {
            string? answer = Ask(family);
            if (answer is null)
            {
                return anyFile;
            }

            int newline = answer.IndexOf('\n', StringComparison.Ordinal);
            if (newline < 0)
            {
                continue;
            }

            string found = answer[..newline];
            string file = answer[(newline + 1)..].Trim();
            if (!IsFontFile(file))
            {
                continue;
            }

            if (found.Contains(family, StringComparison.OrdinalIgnoreCase))
            {
                return file;
            }

            anyFile ??= file;
        }

        return anyFile;
    }

    internal static bool IsFontFile(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(path);

    // Null when fontconfig cannot be run at all.
    private static string? Ask(string family) =>
        ChildOutput.Run("fc-match", "-f", "%{family}\n%{file}", family) is { } answer ? (answer.ExitCode == 0 ? answer.Output : string.Empty) : null;
}
