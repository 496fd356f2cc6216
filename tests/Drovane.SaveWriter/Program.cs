using Drovane.Engine.Platform;

namespace Drovane.SaveWriter;

/// <summary>Writes a growing save file as fast as it can, forever: the crash test kills it mid-write.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Drovane.SaveWriter SAVEFILE");
            return 2;
        }
        var save = new SaveFile(new SaveFileSettings(args[0]));
        var padding = new string('x', 64 * 1024);
        for (int i = 1; ; i++)
        {
            // Two entries that must always agree, and enough bulk that a write takes a while.
            save.Save("counter", i);
            save.Save("padding", padding + i);
            save.Save("counterCopy", i);
            if (i == 20) Console.Out.WriteLine("writing");
        }
    }
}
