namespace Quillet.Engine.Content;

/// <summary>A problem at one place of the document being built; the builder adds the file.</summary>
internal sealed class ContentProblem : Exception
{
    public ContentProblem(string jsonPath, string message) : base(message) => JsonPath = jsonPath;

    public string JsonPath { get; }
}
