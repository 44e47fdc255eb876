/*
 * Answers whether the machine has a network, and of which kind, by looking only at its interfaces.
 * A set override wins; otherwise each read of the property scans the interfaces afresh, so nothing
 * is cached and changes show at the next read. The scan filters interfaces by state, type and
 * address, and ranks local network above carrier data.
 */
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Reachability;

/// <summary>
/// Reachability read from the machine's network interfaces: an interface that is up, is not loopback or a
/// tunnel and has a usable address counts. No request goes to any server.
/// </summary>
public sealed class LocalReachability : IReachability
{
    /// <summary>Switch: when set, this is the answer and the interfaces are not read.</summary>
    public NetworkReachability? Override { get; set; }

    public NetworkReachability internetReachability => Override ?? ReadInterfaces();

    public static NetworkReachability ReadInterfaces()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            // A failed listing is reported as no network, so callers need not handle the
            // exception.
            return NetworkReachability.NotReachable;
        }

        var best = NetworkReachability.NotReachable;
        foreach (var ni in interfaces)
        {
            if (ni.OperationalStatus != OperationalStatus.Up ||
                ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel ||
                !HasUsableAddress(ni))
            {
                continue;
            }

            if (ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
            {
                // Carrier is only a provisional answer, because a later interface may still be
                // local: Ppp followed by Ethernet ends as local area network, Ppp alone as carrier
                // data.
                best = best == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaCarrierDataNetwork : best;
            }
            else
            {
                // Any type not named above counts as local, and nothing ranks higher, so the scan
                // can stop.
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }

        return best;
    }

    private static bool HasUsableAddress(NetworkInterface ni)
    {
        IPInterfaceProperties properties;
        try
        {
            properties = ni.GetIPProperties();
        }
        catch (NetworkInformationException)
        {
            // An interface whose properties cannot be read is skipped by the caller, and the scan
            // goes on.
            return false;
        }

        foreach (var a in properties.UnicastAddresses)
        {
            var ip = a.Address;
            if (System.Net.IPAddress.IsLoopback(ip))
            {
                continue;
            }

            // An IPv6 link-local address (fe80::/10) can exist without any router, so an interface
            // with nothing else does not count.
            if (ip.AddressFamily == AddressFamily.InterNetwork ||
                (ip.AddressFamily == AddressFamily.InterNetworkV6 && !ip.IsIPv6LinkLocal))
            {
                return true;
            }
        }

        return false;
    }
}
