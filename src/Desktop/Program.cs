using Desktop;

// The launcher: read the command line, then hand over to the host.
var (options, error) = CommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(CommandLine.Usage());
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage());
    return 0;
}
return DesktopHost.Run(options);
