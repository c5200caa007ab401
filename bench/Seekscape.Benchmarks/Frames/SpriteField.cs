namespace Seekscape.Benchmarks.Frames;

/// <summary>
/// Where the benchmark's sprites go, in view pixels (540x960, y down): a fixed pseudo-random layout so every run draws
/// the same picture. Listed in drawing order (by order, then by index), which is how the engine will draw them too.
/// </summary>
public static class SpriteField
{
    public const int ViewWidth = 540, ViewHeight = 960;
    public const float Scale = 0.35f;

    public readonly record struct Item(int Index, int TextureIndex, float X, float Y, float RotationDegrees, int Order);

    public static Item[] Make(int count, int textures)
    {
        var rng = new Random(20240601);
        var items = new Item[count];
        for (var i = 0; i < count; i++)
        {
            var rotation = i % 4 == 0 ? (float)(rng.NextDouble() * 60 - 30) : 0f;
            items[i] = new Item(i, i % textures, (float)(rng.NextDouble() * ViewWidth), (float)(rng.NextDouble() * ViewHeight), rotation, rng.Next(5));
        }
        return items.OrderBy(x => x.Order).ThenBy(x => x.Index).ToArray();
    }
}
