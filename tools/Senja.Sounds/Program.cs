/*
 * Makes one pass over the bank's names, building each clip, saving it through WavFile and
 * measuring the same samples for its table row. Nothing is written until the argument and folder
 * checks pass.
 */
using System.Globalization;
using Senja.Core;
using Senja.Game;

// Writes the game's sound bank out as WAV files for a person to listen to, with a table of each clip's figures.
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.WriteLine("Usage: dotnet run --project tools/Senja.Sounds -- DIR");
    Console.WriteLine("Writes every sound of the game as DIR/NAME.wav (16-bit mono) and prints its role, loudness, peak, DC and length.");
    Console.WriteLine("DIR must already exist.");
    // A lone -h or --help has length 1 and exits 0; a wrong argument count exits 2.
    return args.Length == 1 ? 0 : 2;
}

string dir = Path.GetFullPath(args[0]);
if (!Directory.Exists(dir))
{
    Console.Error.WriteLine($"The folder '{dir}' does not exist; make it first.");
    return 2;
}

// Keeps the decimal point in the rows whatever the machine's locale.
var c = CultureInfo.InvariantCulture;
Console.WriteLine($"{"sound",-20} {"role",-10} {"LUFS",6} {"peak dB",8} {"DC %",6} {"seconds",8}");
foreach (string name in SoundBank.Names)
{
    var clip = SoundBank.Make(name);
    WavFile.Write(Path.Combine(dir, name + ".wav"), clip);
    var s = clip.Samples;
    float peak = s.Max(MathF.Abs);
    double dc = s.Average(v => (double)v) * 100;
    // A peak of 0.5 prints as -6.0 dB, full scale as 0.0.
    Console.WriteLine(string.Create(c, $"{name,-20} {SoundBank.RoleOf(name),-10} {Loudness.MomentaryMax(s, clip.SampleRate),6:0.0} {20 * Math.Log10(peak),8:0.0} {dc,6:0.00} {clip.Length,8:0.00}"));
}

Console.WriteLine($"Wrote {SoundBank.Names.Count} sounds to {dir}.");
return 0;
