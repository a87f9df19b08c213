namespace ObstacleRun.Engine.Storage;

/// <summary>JSON paths as messages show them: <c>$.pieces[3].at</c>, <c>$.palettes['my colours']</c>.</summary>
public static class JsonPath
{
    /// <summary><c>path.name</c>, or <c>path['odd name']</c> when the name is not a plain word.</summary>
    public static string Member(string path, string name)
    {
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                return path + "['" + name.Replace("'", "\\'") + "']";
        return name.Length == 0 ? path + "['']" : path + "." + name;
    }
}
