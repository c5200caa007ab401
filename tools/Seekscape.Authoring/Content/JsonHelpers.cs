/*
 * Forwards to ContentJson.Write, so the output format is the same.
 */
using System.Text.Json;

namespace Seekscape.Authoring.Content;

public static class JsonHelpers
{
    public static void WriteIndented<T>(string path, T value) => ContentJson.Write(path, value);
}
