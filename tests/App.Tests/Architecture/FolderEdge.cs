namespace App.Tests.Architecture;

/// <summary>
/// Code in one folder of a project using a type declared in another folder of it: <see cref="FromType"/> (in
/// <see cref="FromFile"/>) names or calls <see cref="ToType"/>, declared in <see cref="ToFile"/>. Paths are relative
/// to the project folder, with forward slashes.
/// </summary>
public sealed record FolderEdge(string FromFile, string FromType, string ToFile, string ToType)
{
    public override string ToString() => $"{FromType} ({FromFile}) uses {ToType} ({ToFile})";
}
