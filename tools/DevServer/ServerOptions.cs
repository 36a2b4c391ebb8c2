/*
 * Turns the command line into the settings that Main and the request handlers read. Parse starts
 * from the field defaults and overwrites them option by option, so the last of a repeated option
 * wins. The first bad option or value throws a FormatException, and the half-filled object is
 * never returned.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Quorvel.DevServer;

/// <summary>The development server's command line.</summary>
public sealed class ServerOptions
{
    /// <summary>The port the game's development address names.</summary>
    public const int DEFAULT_PORT = 5080;

    public int port = DEFAULT_PORT;
    public ServerMode mode = ServerMode.Ok;
    public double delaySeconds = 30;
    /// <summary>
    /// Null means standard output.
    /// </summary>
    public string? outFile;
    public bool help;

    public const string USAGE = """
        Usage: dotnet run --project tools/DevServer -- [options]
          --port N       loopback port to listen on (default 5080; 0 picks a free one)
          --out FILE     append what is received to FILE as JSON lines (default: standard output)
          --mode MODE    ok (default), slow, error (500), garbage (not JSON), reset (connection dropped),
                         huge (a 2 MB answer), redirect (to another host)
          --delay S      seconds a slow answer waits (default 30)
        The game's base address is then http://127.0.0.1:PORT/v (the first line printed says it).
        """;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option: for "--port
            // 0" it returns "0" and the loop goes on after it. The next argument is taken whatever
            // it looks like, even if it starts with "--".
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value.");
            switch (a)
            {
                case "--port":
                    string p = Value();
                    // The range test is needed because "-1" and "70000" parse as integers.
                    if (!int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.port) || o.port < 0 || o.port > 65535)
                        throw new FormatException($"--port expects a port from 0 to 65535, not '{p}'.");
                    break;
                case "--out": o.outFile = Value(); break;
                case "--mode":
                    string m = Value();
                    // Enum.TryParse also takes numbers, so "2" would select Error; the
                    // int.TryParse test refuses them and leaves only names.
                    if (!Enum.TryParse(m, ignoreCase: true, out o.mode) || !Enum.IsDefined(o.mode) || int.TryParse(m, out _))
                        throw new FormatException($"--mode expects ok, slow, error, garbage, reset, huge or redirect, not '{m}'.");
                    break;
                case "--delay":
                    string d = Value();
                    // Written as !(x >= 0) because "NaN" parses as a double and x < 0 would let it
                    // through.
                    if (!double.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out o.delaySeconds) || !(o.delaySeconds >= 0) || double.IsInfinity(o.delaySeconds))
                        throw new FormatException($"--delay expects a number of seconds, not '{d}'.");
                    break;
                // Parsing goes on after this, so a bad option later on the line still throws and
                // help is not shown as a success.
                case "--help" or "-h": o.help = true; break;
                default: throw new FormatException($"Unknown option {a}. Try --help.");
            }
        }
        return o;
    }
}
