using System.Net.Http;
using System.Text;

namespace Rudevuz.Web;

/// <summary>An HTTP body holding the compact JSON of an object.</summary>
public sealed class JsonHttpContent(object? value, Encoding? encoding = null)
    : StringContent(Json.SerializeToString(value), encoding ?? Encoding.UTF8, "application/json");
