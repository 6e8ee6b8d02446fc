namespace NightHorde.Engine;

/// <summary>
/// Marks a text field (or a list of them) of a content table as a path under the content folder. Every such path
/// is checked the same way in every table: it must be relative, stay inside the content folder and, unless
/// <see cref="MustExist"/> is false, name a file that exists. A path that fails is a content error with the file,
/// the JSON path and line:column, and the check goes on with the rest of the table.
/// </summary>
/// <example><c>[ContentPath] public string[] deadSfx = Array.Empty&lt;string&gt;();</c></example>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter, AllowMultiple = false)]
public sealed class ContentPathAttribute : Attribute
{
    /// <summary>The file must exist (the default); false for paths the game creates or only sometimes needs.</summary>
    public bool MustExist { get; set; } = true;
}
