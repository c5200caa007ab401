using Seekscape.Benchmarks.BareStartup;

if (args.Length is < 1 or > 2 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("Usage: Seekscape.Benchmarks.BareStartup FONT.ttf [PROFILE_DIR]");
    return 2;
}
// The runtime's start-up profile, as the game keeps one in its data folder: a later start compiles the methods an
// earlier one did on spare cores, so the two programs start on equal terms.
if (args.Length == 2)
{
    Directory.CreateDirectory(args[1]);
    System.Runtime.ProfileOptimization.SetProfileRoot(args[1]);
    System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
}
using var game = new BareTextGame(args[0]);
game.Run();
return 0;
