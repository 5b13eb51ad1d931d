/*
 * Builds the desktop entry, install notes and macOS property list as strings, with the version
 * filled in by the caller. Each method is one raw string literal: the indentation of the closing
 * quotes is stripped from every line, and the blank line before them gives the text its final
 * newline. File and folder names in these texts have to agree with what the archives hold, much of
 * which ReleaseCheck tests.
 */
namespace Velmora.Release;

/// <summary>The small texts that go into the archives beside the program.</summary>
internal static class ReleaseTexts
{
    /// <summary>
    /// Version=1.5 is that of the desktop entry format; the game's own goes into X-Velmora-Version.
    /// Exec and Icon are bare names that resolve through the launcher and icons installed by the
    /// commands in LinuxInstall, so the names must stay the same in both.
    /// </summary>
    public static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=Velmora
        GenericName=Puzzle Game
        Comment=Aim by mirror: destroy every glowing target before the shots run out
        Exec=velmora
        Icon=velmora
        Terminal=false
        Categories=Game;LogicGame;
        Keywords=puzzle;mirror;
        StartupNotify=true
        X-Velmora-Version={version}

        """;

    /// <summary>
    /// Backslashes stay literal here, so the player's printf, not C#, turns \n into line breaks.
    /// $PWD is expanded when the command is run, which fixes the launcher to that folder: moving
    /// the folder later means running it again.
    /// </summary>
    public static string LinuxInstall(string version) => $"""
        Velmora {version} for Linux (x86-64)

        Play: unpack the archive anywhere and start ./velmora in the unpacked folder. Keep the folder together:
        the levels are in content/ beside the program. It needs OpenGL 3.3 (any current Mesa or vendor driver)
        and an X11 or XWayland session. Your progress is kept in ~/.config/velmora.

        Add it to the applications menu (optional), from inside the unpacked folder:

          mkdir -p ~/.local/bin ~/.local/share/applications ~/.local/share/icons/hicolor/256x256/apps ~/.local/share/icons/hicolor/512x512/apps
          printf '#!/bin/sh\nexec "%s/velmora" "$@"\n' "$PWD" > ~/.local/bin/velmora && chmod +x ~/.local/bin/velmora
          cp icons/velmora-256.png ~/.local/share/icons/hicolor/256x256/apps/velmora.png
          cp icons/velmora-512.png ~/.local/share/icons/hicolor/512x512/apps/velmora.png
          cp velmora.desktop ~/.local/share/applications/

        The entry starts `velmora` from your PATH (~/.local/bin is on it in most distributions).
        `velmora --version` prints the version and the commit it was built from.

        """;

    /// <summary>
    /// Velmora and Velmora.exe are the folder and program names that CheckContents requires of the
    /// Windows archive, so renaming either means changing both places.
    /// </summary>
    public static string WindowsInstall(string version) => $"""
        Velmora {version} for Windows (64-bit)

        Play: unzip the archive, open the Velmora folder and double-click Velmora.exe. Keep the folder together:
        the levels are in content\ beside the program. Windows may warn that the program is from an unknown
        publisher (it is not signed): choose "More info", then "Run anyway".

        Your progress is kept in %APPDATA%\Velmora. From a command prompt, `Velmora.exe --version` prints the
        version and the commit, and every other command (`Velmora.exe --help`) prints there too.

        """;

    /// <summary>
    /// The rid "osx-arm64" reads as Apple silicon and any other as Intel, the same split
    /// CheckBundle makes for the processor.
    /// </summary>
    public static string MacInstall(string version, string rid) => $"""
        Velmora {version} for macOS ({(rid == "osx-arm64" ? "Apple silicon" : "Intel")})

        Play: unzip the archive and move Velmora.app into Applications. The app is not signed with a developer ID,
        so the first time Control-click it, choose Open, and confirm. Your progress is kept in
        ~/Library/Application Support/Velmora.

        This build is made and checked for its shape on Linux; nobody has run it on a Mac yet. If it does not
        start, please tell us what macOS says.

        """;

    /// <summary>
    /// The stripped indentation matters here, as an XML declaration must be the very first thing in
    /// a document. The version is inserted without XML escaping, so it must contain no &amp; or
    /// &lt;. CFBundleExecutable and CFBundleIconFile name files in Contents/MacOS and
    /// Contents/Resources, and CheckBundle looks for both values word for word.
    /// </summary>
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
            <key>CFBundleDevelopmentRegion</key>
            <string>en</string>
            <key>CFBundleDisplayName</key>
            <string>Velmora</string>
            <key>CFBundleExecutable</key>
            <string>velmora</string>
            <key>CFBundleIconFile</key>
            <string>velmora.icns</string>
            <key>CFBundleIdentifier</key>
            <string>games.velmora.Velmora</string>
            <key>CFBundleInfoDictionaryVersion</key>
            <string>6.0</string>
            <key>CFBundleName</key>
            <string>Velmora</string>
            <key>CFBundlePackageType</key>
            <string>APPL</string>
            <key>CFBundleShortVersionString</key>
            <string>{version}</string>
            <key>CFBundleVersion</key>
            <string>{version}</string>
            <key>LSApplicationCategoryType</key>
            <string>public.app-category.puzzle-games</string>
            <key>LSMinimumSystemVersion</key>
            <string>12.0</string>
            <key>NSHighResolutionCapable</key>
            <true/>
        </dict>
        </plist>

        """;
}
