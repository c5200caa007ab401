using Seekscape.Engine.Platform;

namespace Seekscape.Engine.Text;

/// <summary>
/// The game's shipped faces (Noto Sans SC, Latin and Chinese), loaded on first use from the fonts folder of the assets.
/// </summary>
public static class Fonts
{
    public const string RegularFile = "NotoSansSC-Regular.ttf";
    public const string BoldFile = "NotoSansSC-Bold.ttf";

    private static Font? _regular, _bold;
    private static string? _folder;

    /// <summary>The folder holding the font files: fonts/ of the assets folder unless set.</summary>
    public static string Folder
    {
        get => _folder ??= (AssetPaths.HasRoot ? AssetPaths.Resolve("fonts") : Find(AppContext.BaseDirectory)) ?? throw new DirectoryNotFoundException(
            $"No assets/fonts folder with {RegularFile} for the program in {AppContext.BaseDirectory}.");
        set { _folder = Path.GetFullPath(value); _regular = _bold = null; }
    }

    public static Font Regular => _regular ??= Font.Load(Path.Combine(Folder, RegularFile));
    public static Font Bold => _bold ??= Font.Load(Path.Combine(Folder, BoldFile));

    /// <summary>The face texts use unless they name one.</summary>
    public static Font Default => Regular;

    private static string? Find(string start)
    {
        var assets = AssetPaths.Find(start);
        if (assets is null) return null;
        var folder = Path.Combine(assets, "fonts");
        return File.Exists(Path.Combine(folder, RegularFile)) ? folder : null;
    }
}
