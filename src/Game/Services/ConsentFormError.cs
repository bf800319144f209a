/// <summary>What the consent form reports when it could not be shown or completed.</summary>
public sealed record ConsentFormError(int ErrorCode, string Message);
