using System.Globalization;
using System.Text;

namespace Drovane.AccountService.Store;

// The local service sends no mail: a reset code is appended to this file instead, readable by the
// machine's owner only, so it never has to pass through a log.
internal sealed class DevMailbox
{
    private readonly string? _path;
    private readonly object _gate = new();

    public DevMailbox(ServiceSettings settings) => _path = settings.MailboxPath;

    public bool IsConfigured => _path is not null;

    public void Deliver(string email, string code, DateTimeOffset expiresAt)
    {
        if (_path is null)
            throw new InvalidOperationException("No mailbox is configured.");
        var letter = string.Create(CultureInfo.InvariantCulture,
            $"To: {email}\nSubject: Drovane password reset\nCode: {code}\nValid until: {expiresAt.UtcDateTime:u}\n\n");
        lock (_gate)
        {
            if (Path.GetDirectoryName(_path) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(_path, options);
            stream.Write(Encoding.UTF8.GetBytes(letter));
        }
    }
}
