using EightBall.Desktop.Content;
using EightBall.Desktop.Hosting;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options.ExportContentFolder is { } folder)
    return ContentExport.Run(folder);
return DesktopHost.Run(options);
