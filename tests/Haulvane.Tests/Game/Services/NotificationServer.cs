/*
 * Plays the desktop side of the freedesktop notification protocol on a D-Bus connection, so a test
 * can see what a client sent. StartAsync connects, registers the object and claims the well-known
 * name; from then on the connection passes calls for Path to HandleMethodAsync. Accepted Notify
 * calls land in Calls for the test to dequeue, while Refuse switches the answer to an error.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>
/// A tiny freedesktop notification server on a bus: owns org.freedesktop.Notifications, answers
/// GetCapabilities, records every Notify call and answers it with a fresh id, or with an error
/// reply while <see cref="Refuse"/> is set.
/// </summary>
public sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    public sealed record NotifyCall(string AppName, uint ReplacesId, string Summary, string Body, int Timeout, uint Id);

    private readonly DBusConnection _connection;
    private uint _lastId;

    public ConcurrentQueue<NotifyCall> Calls { get; } = new();
    /// <summary>
    /// Volatile because the test sets it while the handler may run on another thread.
    /// </summary>
    public volatile bool Refuse;

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    private NotificationServer(DBusConnection connection) => _connection = connection;

    public static async Task<NotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer(connection);
        connection.AddMethodHandler(server);
        // The name is claimed last, so a client that finds the service also finds its handler in
        // place.
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
            {
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(new[] { "body" });
                context.Reply(writer.CreateMessage());
                break;
            }
            case "Notify":
            {
                var reader = request.GetBodyReader();
                string app = reader.ReadString();
                uint replaces = reader.ReadUInt32();
                // The body must be read in signature order; the icon, actions and hints are read
                // only to move the reader on to the timeout.
                reader.ReadString();
                string summary = reader.ReadString();
                string body = reader.ReadString();
                reader.ReadArrayOfString();
                reader.ReadDictionaryOfStringToVariantValue();
                int timeout = reader.ReadInt32();
                // Refusing comes before the id and the queue, so a refused call uses no id and
                // leaves no record.
                if (Refuse)
                {
                    context.ReplyError("org.freedesktop.DBus.Error.Failed", "notifications are switched off");
                    break;
                }
                // A replacement keeps its id: calls replacing 0, 1 and 0 are answered 1, 1 and 2.
                uint id = replaces != 0 ? replaces : Interlocked.Increment(ref _lastId);
                Calls.Enqueue(new NotifyCall(app, replaces, summary, body, timeout, id));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    public void Dispose() => _connection.Dispose();
}
