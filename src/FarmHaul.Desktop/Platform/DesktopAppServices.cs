using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using FarmHaul.Engine.Services;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// Links open with the desktop's opener (xdg-open), started directly with the link as its single argument, never
/// through a shell. Only web, mail and store links are opened; a store link goes to the store's web page, since a
/// desktop has no store app. Reachability is judged from the network interfaces alone (an interface that is up,
/// not loopback, with a routable address and a gateway); nothing is sent.
/// </summary>
internal sealed class DesktopAppServices : IAppServices
{
    private static readonly string[] Openers = { "xdg-open", "gio", "open" };
    private readonly DevLog _log;
    private bool _cachedReachable;
    private long _cachedAt = long.MinValue;

    public DesktopAppServices(DevLog log) => _log = log;

    public bool OpenUrl(string url)
    {
        if (!TryNormalise(url, out var target))
        {
            _log.Write($"Refused to open a link that is not a web, mail or store address: {url}");
            return false;
        }
        string? opener = Openers.Select(FindOnPath).FirstOrDefault(p => p is not null);
        if (opener is null)
        {
            _log.Write($"No program to open links was found (xdg-open); the link was {target}");
            return false;
        }
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        if (Path.GetFileName(opener) == "gio") info.ArgumentList.Add("open");
        info.ArgumentList.Add(target);
        try
        {
            using var p = Process.Start(info);
            _log.Write($"Opened {target} with {opener}");
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write($"Could not open {target}: {e.Message}");
            return false;
        }
    }

    /// <summary>The link to hand to the opener: an absolute http(s) or mailto address; a store link as its web page.</summary>
    internal static bool TryNormalise(string url, out string target)
    {
        target = "";
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        url = url.Trim();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        switch (uri.Scheme)
        {
            case "http":
            case "https":
            case "mailto":
                target = uri.AbsoluteUri;
                return true;
            case "market":
                var query = uri.Query.TrimStart('?');
                var id = query.Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(kv => kv[0] == "id" && kv.Length == 2)?[1];
                if (string.IsNullOrEmpty(id) || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
                target = "https://play.google.com/store/apps/details?id=" + id;
                return true;
            default:
                return false;
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool InternetReachable
    {
        get
        {
            long now = Environment.TickCount64;
            if (now - _cachedAt < 2000) return _cachedReachable;
            _cachedReachable = ComputeReachable();
            _cachedAt = now;
            return _cachedReachable;
        }
    }

    internal static bool ComputeReachable()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                var props = nic.GetIPProperties();
                bool routable = props.UnicastAddresses.Any(a => IsRoutable(a.Address));
                bool gateway = props.GatewayAddresses.Any(g => !g.Address.Equals(System.Net.IPAddress.Any)
                                                              && !g.Address.Equals(System.Net.IPAddress.IPv6Any));
                if (routable && gateway) return true;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }

    private static bool IsRoutable(System.Net.IPAddress a)
    {
        if (System.Net.IPAddress.IsLoopback(a)) return false;
        if (a.AddressFamily == AddressFamily.InterNetworkV6) return !a.IsIPv6LinkLocal && !a.IsIPv6SiteLocal;
        var b = a.GetAddressBytes();
        return !(b[0] == 169 && b[1] == 254) && !(b[0] == 0);
    }
}
