using System.Net;
using Haulvane.Engine;
using Tmds.DBus.Protocol;

namespace Haulvane.Sdk.Notifications;

/// <summary>
/// The freedesktop notification service over the D-Bus session bus (org.freedesktop.Notifications),
/// which Linux desktops show in their own corner. It connects on first use; a bus that is missing,
/// a service that is not there or an error reply comes back as a failure with its reason, and a
/// broken connection is made again at the next notification.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    private readonly string _address;
    private readonly string _appName;
    private readonly TimeSpan _timeout;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private DBusConnection? _connection;
    private bool _bodyMarkup;
    private bool _disposed;

    public FreedesktopNotifier(string address, string appName, TimeSpan timeout)
    {
        _address = address;
        _appName = appName;
        _timeout = timeout;
    }

    /// <summary>The session bus from the environment; empty when there is none.</summary>
    public static string SessionBusAddress => Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") ?? "";

    public async Task<DesktopNotifyResult> ShowAsync(string title, string body, uint replacesId)
    {
        if (string.IsNullOrWhiteSpace(_address)) return DesktopNotifyResult.Failed("there is no D-Bus session bus");
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_disposed) return DesktopNotifyResult.Failed("the notifier is closed");
            using var timeout = new CancellationTokenSource(_timeout);
            var connection = await ConnectAsync().WaitAsync(timeout.Token).ConfigureAwait(false);
            // A service that draws markup would read '<' and '&' as tags; one that does not shows them as they are.
            var text = _bodyMarkup ? WebUtility.HtmlEncode(body) : body;
            uint id = await connection.CallMethodAsync(Notify(connection, title, text, replacesId),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).WaitAsync(timeout.Token).ConfigureAwait(false);
            return DesktopNotifyResult.Done(id);
        }
        catch (DBusErrorReplyException e)
        {
            return DesktopNotifyResult.Failed("the notification service answered " + e.ErrorName + ": " + e.ErrorMessage);
        }
        catch (OperationCanceledException)
        {
            Drop();
            return DesktopNotifyResult.Failed("the notification service did not answer within " + _timeout.TotalSeconds + " s");
        }
        // A bad address, a refused socket, a closed connection: the library throws several kinds, all meaning the same here.
        catch (Exception e)
        {
            Drop();
            return DesktopNotifyResult.Failed("the D-Bus session bus at " + _address + " cannot be used: " + e.Message);
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection != null) return _connection;
        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            _bodyMarkup = (await GetCapabilitiesAsync(connection).ConfigureAwait(false)).Contains("body-markup");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    private static Task<string[]> GetCapabilitiesAsync(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "GetCapabilities", null, MessageFlags.None);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadArrayOfString(), null);
    }

    private MessageBuffer Notify(DBusConnection connection, string title, string body, uint replacesId)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(_appName);
        writer.WriteUInt32(replacesId);
        writer.WriteString("");          // app_icon: the desktop's own for the sender
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);     // normal
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);          // the service's own time on screen
        return writer.CreateMessage();
    }

    private void Drop()
    {
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose()
    {
        _gate.Wait();
        try
        {
            _disposed = true;
            Drop();
        }
        finally
        {
            _gate.Release();
        }
    }
}
