/// <summary>The store's lookup answer; of each result only the store identifier is read.</summary>
public sealed class StoreLookupJSON
{
    public int resultCount { get; set; }
    public List<StoreLookupResult> results { get; set; } = new();

    public sealed class StoreLookupResult
    {
        public long trackId { get; set; }
    }
}
