/*
 * Takes a run from the command line to its exit code: 0 for help and version, 1 when the game
 * cannot start, 2 for bad options, 70 for an unexpected error, and otherwise whatever GameHost.Run
 * returns. Errors go to standard error, help and version to standard output.
 */
using Plunge.Engine;

namespace Plunge;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before the parse so that option errors, help and version can reach the parent
        // console.
        WindowsConsole.AttachToParent();
        CrashReport.WriteOnUnhandledExceptions();
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"plunge: {error}");
            Console.Error.WriteLine("Try --help for the list of options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Plunge {AppInfo.BuildVersion}");
            return 0;
        }
        try
        {
            return new GameHost(options).Run();
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"plunge: {e.Message}");
            return 1;
        }
        catch (Plunge.Engine.Raylib.WindowStartException e)
        {
            // The window failed after it opened (its first frame).
            Console.Error.WriteLine($"plunge: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // A null report only drops the path from the message.
            string? report = CrashReport.Write(e);
            Console.Error.WriteLine($"plunge: the game stopped on an error ({e.GetType().Name}: {e.Message})"
                + (report != null ? $"; the report is {report}" : string.Empty));
            return 70;
        }
    }
}
