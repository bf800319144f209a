namespace Haulvane.Sdk.Web;

/// <summary>Simple GET requests that return text (the store lookup, the spreadsheet export).</summary>
public interface IWebTextClient
{
    Task<WebTextResult> GetAsync(string url, CancellationToken cancel = default);
}
