using System.Text;

public static class StringUtils
{
    /// <summary>
    /// A name in constant case: an upper-case letter that follows a lower-case one gets "_" before it, then all is
    /// upper-cased and white space removed (myValueName -> MY_VALUE_NAME, Hello World -> HELLO_WORLD, HTTPServer -> HTTPSERVER).
    /// </summary>
    public static string ConvertToConstCase(string input)
    {
        var result = new StringBuilder(input.Length + 8);
        var seenLower = false;
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            if (char.IsLower(c))
            {
                seenLower = true;
            }
            else if (char.IsUpper(c) && seenLower && i > 0)
            {
                result.Append('_');
                seenLower = false;
            }

            if (!char.IsWhiteSpace(c))
            {
                result.Append(char.ToUpperInvariant(c));
            }
        }

        return result.ToString();
    }
}
