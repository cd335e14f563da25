using Kova.Desktop.Hosting;
using Kova.Game;

namespace Kova.Desktop;

public static class Program
{
    public static int Main()
    {
        DesktopOptions options = DesktopOptions.FromEnvironment();
        using var host = new DesktopHost(options);
        return TopLevel.Run(host, () => host.Run(KovaGame.Register, KovaGame.FirstScene));
    }
}
