using System.Collections.Concurrent;
using System.Text;
using Engine.Android;
using Platform.StandIns;

namespace Platform.Android;

/// <summary>
/// The Android runtime's URL and stream readers as the package reading uses them: a "jar:file://...!/assets/..."
/// URL opens a stream on a file stored in the installed package. The desktop has no package, so its files are the
/// ones put here (a test or a tool); a URL of any other file fails to open, as on a phone. Every call is in
/// <see cref="Journal"/>; <see cref="AnswerControl"/> faults make a named call throw.
/// </summary>
public sealed class PackageFilesStandIn
{
    public const string UrlClassName = "java.net.URL";
    public const string InputStreamReaderClassName = "java.io.InputStreamReader";
    public const string BufferedReaderClassName = "java.io.BufferedReader";

    private readonly ConcurrentDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public CallJournal Journal { get; } = new();

    public AnswerControl Control { get; } = new();

    /// <summary>
    /// At most this many bytes per read, and what a fresh stream reports as available, as a packed (compressed)
    /// package entry does; unlimited by default.
    /// </summary>
    public int ReadChunk { get; set; } = int.MaxValue;

    /// <summary>Stores a file in the package under its full URL text.</summary>
    public void Put(string url, byte[] content) => files[url] = content.ToArray();

    public void Put(string url, string text) => Put(url, Encoding.UTF8.GetBytes(text));

    /// <summary>Makes these stand-ins answer for the URL class and the two readers (replacing earlier ones).</summary>
    public void Install()
    {
        AndroidBridge.Register(UrlClassName, new DelegateAndroidClass(NoStatic, construct: args => new Url(this, Text(args, 0))));
        AndroidBridge.Register(InputStreamReaderClassName, new DelegateAndroidClass(NoStatic, construct: args => new StreamReaderObject(this, Argument<InputStream>(args))));
        AndroidBridge.Register(BufferedReaderClassName, new DelegateAndroidClass(NoStatic, construct: args => new BufferedReaderObject(this, Argument<StreamReaderObject>(args))));
    }

    private static object? NoStatic(string method, object?[] args) => throw new MissingMethodException($"no static method '{method}'");

    private static string Text(object?[] args, int index) =>
        args.Length > index && args[index] is string text ? text : throw new ArgumentException("a text argument is expected");

    private static T Argument<T>(object?[] args) =>
        args is [T value] ? value : throw new ArgumentException($"one {typeof(T).Name} argument is expected");

    private void Record(string method, params object?[] args)
    {
        Journal.Record(method, args);
        Control.ThrowIfFaulted(method);
    }

    private sealed class Url(PackageFilesStandIn owner, string address) : IAndroidObject
    {
        public object? Call(string method, object?[] args)
        {
            if (method != "openStream")
            {
                throw new MissingMethodException($"the URL has no method '{method}'");
            }

            owner.Record("openStream", address);
            return owner.files.TryGetValue(address, out var content)
                ? new InputStream(owner, content)
                : throw new FileNotFoundException(address);
        }
    }

    private sealed class InputStream(PackageFilesStandIn owner, byte[] content) : IAndroidObject
    {
        private int position;

        public int Remaining => content.Length - position;

        public object? Call(string method, object?[] args)
        {
            owner.Record(method);
            switch (method, args)
            {
                case ("available", []):
                    return Math.Min(Remaining, owner.ReadChunk);
                case ("read", []):
                    return Remaining == 0 ? -1 : content[position++];
                case ("read", [byte[] buffer, int offset, int length]):
                    if (Remaining == 0)
                    {
                        return -1;
                    }

                    var count = Math.Min(Math.Min(length, Remaining), owner.ReadChunk);
                    Array.Copy(content, position, buffer, offset, count);
                    position += count;
                    return count;
                case ("close", []):
                    return null;
                default:
                    throw new MissingMethodException($"the stream has no method '{method}' taking {args.Length} arguments");
            }
        }

        public string ReadRest()
        {
            var text = Encoding.UTF8.GetString(content, position, Remaining);
            position = content.Length;
            return text;
        }
    }

    private sealed class StreamReaderObject(PackageFilesStandIn owner, InputStream stream) : IAndroidObject
    {
        private string? text;
        private int position;

        public object? Call(string method, object?[] args)
        {
            owner.Record(method);
            switch (method)
            {
                case "read":
                    var all = Decoded();
                    return position < all.Length ? (int)all[position++] : -1;
                case "close":
                    return null;
                default:
                    throw new MissingMethodException($"the reader has no method '{method}'");
            }
        }

        public string TakeRest()
        {
            var rest = Decoded()[position..];
            position = Decoded().Length;
            return rest;
        }

        private string Decoded() => text ??= stream.ReadRest();
    }

    private sealed class BufferedReaderObject(PackageFilesStandIn owner, StreamReaderObject reader) : IAndroidObject
    {
        private StringReader? lines;

        public object? Call(string method, object?[] args)
        {
            owner.Record(method);
            switch (method)
            {
                case "readLine":
                    lines ??= new StringReader(reader.TakeRest());
                    return lines.ReadLine();
                case "close":
                    return null;
                default:
                    throw new MissingMethodException($"the buffered reader has no method '{method}'");
            }
        }
    }
}
