using Seekscape.Benchmarks.BareStartup;

if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("Usage: Seekscape.Benchmarks.BareStartup FONT.ttf");
    return 2;
}
using var game = new BareTextGame(args[0]);
game.Run();
return 0;
