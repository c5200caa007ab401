using Seekscape.Authoring.Art;
using Seekscape.Authoring.Content;
using SkiaSharp;

namespace Seekscape.Authoring.Maps;

/// <summary>
/// One authored map: its names, theme, block grid and painter. Blocks are laid out in rows from the bottom,
/// left to right: block 0 bottom left, block 1 bottom right, block 2 above block 0, and so on.
/// </summary>
public abstract class MapDesign
{
    public abstract string Id { get; }
    public abstract string SceneName { get; }
    public abstract LocalizedName DisplayName { get; }
    public abstract string Theme { get; }
    public abstract int Seed { get; }
    public virtual int Columns => 2;
    public virtual int Rows => 3;
    public virtual float BlockWidth => 9f;
    public virtual float BlockHeight => 11f;
    public virtual int DefaultCoinsCount => 20;
    public abstract int[] LevelsPerBlock { get; }

    /// <summary>Objects tried for the catalogue (those that find no room are left out).</summary>
    public virtual int Candidates => 72;

    /// <summary>Chance that an object also hides in a second block besides its home block.</summary>
    public virtual double SecondBlockChance => 0.4;

    /// <summary>Colours of the fog clouds: light and shade.</summary>
    public virtual (SKColor Light, SKColor Shade) FogColors => (new SKColor(250, 252, 255), new SKColor(214, 222, 236));

    /// <summary>Ambient light hidden objects take (multiplied into their pictures): white is the sun at noon.</summary>
    public virtual SKColor ObjectLight => new(246, 246, 240);

    /// <summary>
    /// Colour grade of each block, multiplied into its picture and blended into the neighbours': by default the
    /// front rows a touch warm, the far ones a touch cool and hazy.
    /// </summary>
    public virtual SKColor[] BlockGrades => Enumerable.Range(0, BlockCount).Select(b =>
        (b / Columns) switch { 0 => new SKColor(255, 247, 236), 1 => new SKColor(250, 250, 246), _ => new SKColor(242, 247, 255) }).ToArray();

    /// <summary>The objects a map picks from by name, whatever their theme (null: those of its <see cref="Theme"/>).</summary>
    public virtual IReadOnlySet<string>? ObjectNames => null;

    /// <summary>Names of objects a map must not use (poor fit for its scenes).</summary>
    public virtual IReadOnlySet<string> ExcludedObjects => new HashSet<string>();

    public int BlockCount => Columns * Rows;
    public float MapWidth => Columns * BlockWidth;
    public float MapHeight => Rows * BlockHeight;

    public (float X, float Y) BlockOrigin(int block) => (block % Columns * BlockWidth, block / Columns * BlockHeight);

    public int BlockAt(float x, float y)
    {
        int col = Math.Clamp((int)(x / BlockWidth), 0, Columns - 1);
        int row = Math.Clamp((int)(y / BlockHeight), 0, Rows - 1);
        return row * Columns + col;
    }

    /// <summary>Paints the pictures of the pieces <see cref="TuckPieces"/> names (called once per build).</summary>
    public virtual void MakeTuckArt(AssetStore assets) { }

    /// <summary>
    /// Scenery pieces that may stand in front of a hidden object whose foot is at this map point, on a ledge (shelf,
    /// table, sill) or on the ground: asset path and visible height in world units. Empty where none fits.
    /// </summary>
    public virtual IReadOnlyList<(string Path, float Height)> TuckPieces(float x, float y, bool ledge) => Array.Empty<(string, float)>();

    /// <summary>Kinds of pile of things that are not targets heaped around the objects and scattered between them.</summary>
    public virtual IReadOnlyList<Build.PileTheme> PileThemes => Array.Empty<Build.PileTheme>();

    /// <summary>Paints the whole map picture and records its surfaces and separate sprites.</summary>
    public abstract void Paint(Canvas2D c, SceneLayout layout, AssetStore assets);
}
