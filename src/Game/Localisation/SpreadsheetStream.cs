using System.Collections;
using System.Net;
using System.Text;
using Haulvane.Engine;
using Haulvane.Sdk.Web;

namespace Orvella;

/// <summary>
/// Downloads one sheet of the online spreadsheet as tab-separated text. The request runs in the
/// background; a timed sequence on the owning component looks at it once a frame and tells the
/// end callback on the main thread, exactly once.
/// </summary>
public sealed class SpreadsheetStream
{
    public const string LogPrefix = "[SpreadsheetStream]";
    /// <summary>Setting: the spreadsheet service's base address.</summary>
    public const string ServiceUrlSetting = "localisation.spreadsheetUrl";
    public const string DefaultServiceUrl = "https://docs.google.com";

    public enum FetchStatus
    {
        Running = 0,
        Failed = 1,
        Success = 2,
    }

    public Action<SpreadsheetStream, FetchStatus>? onFetchEnded;
    public object? credentialsRequest;
    public Task<WebTextResult>? webRequestHandler;
    public FetchStatus Status { get; private set; } = FetchStatus.Running;
    public string DocumentID { get; }
    public string SheetID { get; }
    public string DocumentContents { get; private set; } = "";

    /// <summary>The client requests go through; tests and tools may give their own.</summary>
    public static IWebTextClient Client { get; set; } = new WebTextClient();

    static SpreadsheetStream() => AppSession.RegisterReset(() => Client = new WebTextClient());

    private SpreadsheetStream(string documentId, string sheetId, Action<SpreadsheetStream, FetchStatus>? onEnded)
    {
        DocumentID = documentId;
        SheetID = sheetId ?? "";
        onFetchEnded = onEnded;
    }

    /// <summary>The export address; the identifiers are escaped, so they cannot change its path or query.</summary>
    public string FullURL
    {
        get
        {
            var baseUrl = Settings.GetString(ServiceUrlSetting, DefaultServiceUrl).TrimEnd('/');
            var url = baseUrl + "/spreadsheets/d/" + Uri.EscapeDataString(DocumentID) + "/export?format=tsv";
            if (SheetID.Length > 0) url += "&gid=" + Uri.EscapeDataString(SheetID);
            return url;
        }
    }

    public static SpreadsheetStream? FetchSpreadsheet(string documentId, Component? owningScript, Action<SpreadsheetStream, FetchStatus>? onFetchEnded, string sheetId = "")
    {
        if (owningScript == null)
        {
            Log.Error("FetchSpreadsheet Invoked. However, you CANNOT have the owningScript be NULL. This is a critical item");
            return null;
        }
        var stream = new SpreadsheetStream(documentId, sheetId, onFetchEnded);
        stream.webRequestHandler = Client.GetAsync(stream.FullURL);
        owningScript.StartCoroutine(stream.Watch());
        return stream;
    }

    private IEnumerator Watch()
    {
        while (Status == FetchStatus.Running)
        {
            var request = webRequestHandler!;
            if (request.IsCompleted)
            {
                var result = request.IsCompletedSuccessfully ? request.Result : WebTextResult.Failed(0, request.Exception?.GetBaseException().Message ?? "cancelled");
                if (!result.Success)
                {
                    Log.Warning("Failed to communicate with \"" + FullURL + "\"... Error returned as " + result.Error);
                    Status = FetchStatus.Failed;
                    onFetchEnded?.Invoke(this, FetchStatus.Failed);
                    yield break;
                }
                DocumentContents = result.Text;
                Status = FetchStatus.Success;
                onFetchEnded?.Invoke(this, FetchStatus.Success);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// A cell as the export writes it: surrounding quotes removed, stray backslashes dropped (the
    /// "\n" line-break marker is kept), "&lt;br&gt;" a line break, "&lt;c&gt;" a comma, HTML entities decoded.
    /// </summary>
    public static string DecodeHTMLChars(string text)
    {
        if (text.Length >= 2 && text[0] == '"' && text[^1] == '"') text = text.Substring(1, text.Length - 2);
        else text = text.Trim('"');
        if (text.IndexOf('\\') >= 0)
        {
            var sb = new StringBuilder(text.Length);
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] != '\\') sb.Append(text[i]);
                else if (i + 1 < text.Length && text[i + 1] == 'n')
                {
                    sb.Append("\\n");
                    i++;
                }
            }
            text = sb.ToString();
        }
        text = text.Replace("<br>", "\n").Replace("<c>", ",");
        return WebUtility.HtmlDecode(text);
    }
}
