using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Endpoints;

// The administration path's guard: a secret the operator chose, asked of every request, and only from
// this machine. Without a secret the path does not exist.
internal sealed class MessageAdminSettings
{
    private readonly byte[]? _secretHash;

    public MessageAdminSettings(string? secret) =>
        _secretHash = string.IsNullOrEmpty(secret) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public bool Enabled => _secretHash is not null;

    public bool Allows(HttpContext context)
    {
        if (_secretHash is null || context.Connection.RemoteIpAddress is not { } address || !System.Net.IPAddress.IsLoopback(address))
            return false;
        var given = context.Request.Headers[MessageEndpoints.AdminSecretHeader];
        if (given.Count != 1 || given[0] is not { } text)
            return false;
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(text)), _secretHash);
    }
}
