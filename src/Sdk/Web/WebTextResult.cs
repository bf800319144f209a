namespace Haulvane.Sdk.Web;

/// <summary>What a text GET came back with: the body on success, otherwise why it failed.</summary>
public sealed record WebTextResult(bool Success, int StatusCode, string Text, string Error, string? ContentType)
{
    public static WebTextResult Ok(int status, string text, string? contentType) => new(true, status, text, "", contentType);
    public static WebTextResult Failed(int status, string error) => new(false, status, "", error, null);
}
