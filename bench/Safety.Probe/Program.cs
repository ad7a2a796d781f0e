using CopperHollow.SafetyProbe;

// What the game does with damaged and odd files, tried as a new user and an attacker would. Run by hand:
//   dotnet run -c Release --project bench/Safety.Probe -- [saves|prefs|data|all] [--cases N] [--seed S]
// Each area prints its cases and four figures: escapes (an exception out of the game's code, or a hang), silent
// accepts (a file that breaks a rule by construction, taken without a word), wrong loads (a record or value other
// than the one the folder holds) and bytes lost (bytes of a file the game did not use that are nowhere in the folder
// afterwards). Every case runs the game's own loaders in a fresh folder; nothing outside it is touched.
var area = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "all";
var cases = Option("--cases", 2000);
var seed = Option("--seed", 1);
if (area is not ("saves" or "prefs" or "data" or "all"))
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Safety.Probe -- [saves|prefs|data|all] [--cases N] [--seed S]");
    return 2;
}

var failed = false;
if (area is "saves" or "all")
    failed |= new SaveProbe(new Random(seed)).Run(cases).Print("saves");
if (area is "prefs" or "all")
    failed |= new PrefsProbe(new Random(seed)).Run(cases).Print("preferences");
if (area is "data" or "all")
    failed |= new DataProbe(new Random(seed)).Run(cases).Print("data files");
return failed ? 1 : 0;

int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}
