/*
 * Checks a scene's geometry against itself and against the real pixel sizes of its pictures.
 * CheckScene takes the camera first, then the way the block rectangles tile the map, then each
 * block's background, fog and clutter. Problems are recorded through Fault and the walk goes on;
 * it stops early only when the zoom bounds or the block list cannot support the later arithmetic.
 * Rectangles are in scene units, and pixelsPerUnit converts between them and picture pixels.
 * ClutterSprite turns one clutter entry into a placed picture using the same scale.
 */
using Seekscape.Authoring.Art;
using Seekscape.Authoring.Build;
using Seekscape.Authoring.Content;

namespace Seekscape.Authoring.Check;

public sealed partial class ContentChecker
{
    private void CheckScene(string file, SceneFile scene, int segmentCount)
    {
        if (scene.PixelsPerUnit <= 0) Fault(file, "pixelsPerUnit", "must be above 0");
        var cam = scene.Camera;
        if (cam.PanSpeed != Rules.PanSpeed) Fault(file, "camera.panSpeed", $"{cam.PanSpeed}; {Rules.PanSpeed} makes a drag follow the pointer");
        if (cam.ZoomBounds.Length != 2 || cam.ZoomBounds[0] <= 0 || cam.ZoomBounds[0] >= cam.ZoomBounds[1])
        {
            // The return is needed because zoomBounds[1] is read further down; the length test
            // comes first in the condition for the same reason.
            Fault(file, "camera.zoomBounds", "two sizes, closest first, both above 0");
            return;
        }
        // Min and Max over an empty list would throw, and block 0 serves below as the model for
        // the others.
        if (scene.Blocks.Count == 0) { Fault(file, "blocks", "no blocks"); return; }
        float minX = scene.Blocks.Min(b => b.Rect.X), minY = scene.Blocks.Min(b => b.Rect.Y);
        float maxX = scene.Blocks.Max(b => b.Rect.X + b.Rect.Width), maxY = scene.Blocks.Max(b => b.Rect.Y + b.Rect.Height);
        var bounds = cam.Bounds;
        const float eps = 0.001f;
        // This test and the next together pin the camera bounds to the rectangle around all
        // blocks, each edge within eps: the first catches bounds that are too large, the second
        // bounds that are too small.
        if (bounds.X < minX - eps || bounds.Y < minY - eps || bounds.X + bounds.Width > maxX + eps || bounds.Y + bounds.Height > maxY + eps)
            Fault(file, "camera.bounds", "reach beyond the blocks: void would show");
        if (bounds.X > minX + eps || bounds.Y > minY + eps || bounds.X + bounds.Width < maxX - eps || bounds.Y + bounds.Height < maxY - eps)
            Fault(file, "camera.bounds", "leave part of the map out of reach");
        float far = cam.ZoomBounds[1];
        // The far zoom is half the visible height, and the width follows from the window's shape.
        // In a 16:9 window a far of 5 shows 10 units by about 17.8, so the bounds must be at least
        // that large.
        if (2 * far > bounds.Height + eps || 2 * far * Rules.WindowWidth / Rules.WindowHeight > bounds.Width + eps)
            Fault(file, "camera.zoomBounds[1]", $"{far} shows more than the bounds in a {Rules.WindowWidth}x{Rules.WindowHeight} window: void would show");
        // Blocks that tile exactly have areas adding up to the surrounding rectangle: two 10x10
        // blocks side by side give 200, as does 20x10. A lone gap makes the sum smaller, a lone
        // overlap larger.
        float areaSum = scene.Blocks.Sum(b => b.Rect.Width * b.Rect.Height);
        if (MathF.Abs(areaSum - (maxX - minX) * (maxY - minY)) > 0.01f) Fault(file, "blocks", "block rectangles overlap or leave holes");

        int fogCount = scene.Blocks[0].Fog.Pieces.Count;
        var holder = scene.Blocks[0].ObjectsHolder;
        for (int i = 0; i < scene.Blocks.Count; i++)
        {
            var b = scene.Blocks[i];
            string bf = $"blocks[{i}]";
            if (b.Id != i) Fault(file, $"{bf}.id", $"{b.Id}; block i has id i");
            if (b.Rect.Width <= 0 || b.Rect.Height <= 0) Fault(file, $"{bf}.rect", "empty");
            if (Ref(file, $"{bf}.background", b.Background))
            {
                // One pixel of rounding is allowed each way: 10 units at 100 pixels per unit
                // accepts 999 to 1001.
                var (w, h) = ImageSize.Read(_assets.Full(b.Background));
                if (Math.Abs(w - b.Rect.Width * scene.PixelsPerUnit) > 1 || Math.Abs(h - b.Rect.Height * scene.PixelsPerUnit) > 1)
                    Fault(file, $"{bf}.background", $"{w}x{h} pixels; the block needs {b.Rect.Width * scene.PixelsPerUnit}x{b.Rect.Height * scene.PixelsPerUnit}");
            }
            if (b.ObjectsHolder.Length != 3 || !b.ObjectsHolder.SequenceEqual(holder))
                Fault(file, $"{bf}.objectsHolder", "every block's objects holder sits at one common origin of its block");
            if (b.Fog.Pieces.Count == 0) Fault(file, $"{bf}.fog.pieces", "no fog");
            if (b.Fog.Pieces.Count != fogCount) Fault(file, $"{bf}.fog.pieces", $"{b.Fog.Pieces.Count} pieces; every block has {fogCount} like block 0");
            // The position is measured from the block's own corner, so a 20x10 block needs its fog
            // at (10, 5).
            if (b.Fog.Position.Length < 2 || MathF.Abs(b.Fog.Position[0] - b.Rect.Width / 2) > 0.01f || MathF.Abs(b.Fog.Position[1] - b.Rect.Height / 2) > 0.01f)
                Fault(file, $"{bf}.fog.position", "the fog object sits at the block's centre");
            for (int p = 0; p < b.Fog.Pieces.Count; p++)
            {
                var piece = b.Fog.Pieces[p];
                if (!Ref(file, $"{bf}.fog.pieces[{p}].sprite", piece.Sprite) || b.Fog.Position.Length < 2 || piece.Position.Length < 2) continue;
                // A piece may puff a little over the block's edge, never far enough to hide objects of an open neighbour.
                var (w, h) = ImageSize.Read(_assets.Full(piece.Sprite));
                // Half the drawn size in units: 400 pixels at 100 per unit and scale 1.5 give 3.
                float hw = w / scene.PixelsPerUnit * piece.Scale / 2, hh = h / scene.PixelsPerUnit * piece.Scale / 2;
                // A piece is placed relative to the fog object, so adding the two gives its centre
                // within the block.
                float cx = b.Fog.Position[0] + piece.Position[0], cy = b.Fog.Position[1] + piece.Position[1];
                // The largest overshoot of the four sides, negative while the piece lies inside.
                // In a block 20 wide, a centre at 18 with half width 3 reaches 21, a spill of 1,
                // which is a fault.
                float spill = MathF.Max(MathF.Max(-(cx - hw), cx + hw - b.Rect.Width), MathF.Max(-(cy - hh), cy + hh - b.Rect.Height));
                if (spill > MaxFogSpill) Fault(file, $"{bf}.fog.pieces[{p}]", $"reaches {spill:0.##} units beyond the block; at most {MaxFogSpill}");
            }
            for (int c = 0; c < b.Clutter.Count; c++)
            {
                var cl = b.Clutter[c];
                string cf = $"{bf}.clutter[{c}]";
                if (Ref(file, $"{cf}.sprite", cl.Sprite) && cl.Region is { } region)
                {
                    var (w, h) = ImageSize.Read(_assets.Full(cl.Sprite));
                    // The region reads as left, top or bottom offset, width, height in pixels. In
                    // a 256x128 picture [200, 0, 56, 128] just fits; a width of 57 would end at
                    // 257.
                    if (region.Length != 4 || region[2] < 1 || region[3] < 1 || region[0] < 0 || region[1] < 0 || region[0] + region[2] > w || region[1] + region[3] > h)
                        Fault(file, $"{cf}.region", $"[{string.Join(", ", region)}] is not a part of the {w}x{h} picture");
                }
                if (cl.SortingOrder > Rules.MaxSceneOrder) Fault(file, $"{cf}.sortingOrder", $"{cl.SortingOrder}; scenery stays below 99");
                if (cl.Tag is not null && cl.Tag != "Enviroment") Fault(file, $"{cf}.tag", $"\"{cl.Tag}\" is not a tag the game knows");
            }
        }
        if (scene.Blocks.Count != segmentCount) Fault(file, "blocks", $"{scene.Blocks.Count} blocks for {segmentCount} segments");
    }

    private const float MaxFogSpill = 0.5f;

    /// <summary>
    /// Gives null when the picture does not exist or the position has fewer than two numbers, so
    /// callers must handle an entry with nothing to draw.
    /// </summary>
    private PlacedSprite? ClutterSprite(ClutterJson cl, float ppu) =>
        _assets.Exists(cl.Sprite) && cl.Position.Length >= 2 ? new PlacedSprite(_assets.Picture(cl.Sprite, cl.Region), cl.Position[0], cl.Position[1], ppu, cl.Scale, cl.SortingOrder) : null;
}
