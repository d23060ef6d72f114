using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using DashFist.Platform;

namespace DashFist.Desktop.Platform;

/// <summary>
/// The device identifier the game shows to the leaderboard: a salted hash of a machine secret
/// and the user name, so it stays the same across runs without revealing the machine id.
/// Hashed by <see cref="Sha256"/>, so start-up does not load the system's cryptography library.
/// </summary>
public static class DeviceIdentity
{
    private const string Salt = "DashFist device id v1";
    private const string GeneratedIdFile = "device-id";

    /// <summary>32 lowercase hex digits derived from the machine secret and the user name.</summary>
    public static string Derive(string machineSecret, string userName)
    {
        byte[] hash = Sha256.HashData(Encoding.UTF8.GetBytes(Salt + "\n" + machineSecret + "\n" + userName));
        return Convert.ToHexStringLower(hash, 0, 16);
    }

    /// <summary>
    /// The machine's id (/etc/machine-id or the D-Bus copy of it) or, where there is none, a random
    /// id generated once and kept in <paramref name="dataDir"/>.
    /// </summary>
    public static string ReadMachineSecret(string dataDir)
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            string id = TryRead(path);
            if (!string.IsNullOrEmpty(id)) return id;
        }
        string file = Path.Combine(dataDir, GeneratedIdFile);
        string stored = TryRead(file);
        if (!string.IsNullOrEmpty(stored)) return stored;
        string generated = NewRandomId();
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(file, generated + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device id could not be stored in {file} ({e.Message}); it will change on the next start.");
        }
        return generated;
    }

    /// <summary>16 random bytes in hex. A method of its own, so the cryptography library is loaded only on a machine without an id.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string NewRandomId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
