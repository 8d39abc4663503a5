using System.Globalization;
using Kravelith.Core.Services;

namespace Kravelith.Core.Tables;

/// <summary>
/// One configuration table from "Data/CSV/": comma-separated rows, row 0 the column names,
/// cell 0 of every later row its id. No quoting: a cell never holds a comma or a line end.
/// Cells are answered by column name and row id.
/// </summary>
public abstract class ICSVData<T> : SingletonBase<T> where T : ICSVData<T>, new()
{
    public const string Folder = "Data/CSV/";

    /// <summary>Cell texts by "column_id"; a later row with the same id overwrites the earlier cells.</summary>
    public Dictionary<string, string> DataTable = null!;
    /// <summary>Row ids in file order (a repeated id is listed twice).</summary>
    public List<string> idList = null!;
    public int DataRow;
    /// <summary>The raw cells of every row, kept after loading.</summary>
    public string[][] levelArray = Array.Empty<string[]>();
    /// <summary>Where lookup keys are built, so a lookup allocates nothing.</summary>
    protected char[] keysb;

    private Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    protected ICSVData() { keysb = new char[64]; }

    /// <summary>The file name the table was last loaded from.</summary>
    public string TableName { get; private set; } = "";

    /// <summary>(Re)loads the table from "Data/CSV/" + <paramref name="fileName"/>.</summary>
    /// <exception cref="FileNotFoundException">The table does not ship.</exception>
    /// <exception cref="InvalidDataException">A data row has fewer cells than the header; the rows before it stay loaded.</exception>
    public void InitData(string fileName)
    {
        TableName = fileName;
        if (DataTable == null)
        {
            DataTable = new Dictionary<string, string>(StringComparer.Ordinal);
            lookup = DataTable.GetAlternateLookup<ReadOnlySpan<char>>();
        }
        DataTable.Clear();
        idList ??= new List<string>();
        idList.Clear();
        DataRow = 0;

        string path = Folder + fileName;
        string text = Engine.Assets.LoadText(path) ?? throw new FileNotFoundException($"table {path} does not ship");

        // Carriage returns first; a file without them has line feeds only.
        string[] rows = text.Split('\r');
        if (rows.Length < 2) rows = text.Split('\n');
        levelArray = new string[rows.Length][];
        for (int i = 0; i < rows.Length; i++) levelArray[i] = rows[i].Split(',');

        string[] header = levelArray[0];
        DataRow = rows.Length - 1;
        for (int i = 1; i < levelArray.Length; i++)
        {
            string[] cells = levelArray[i];
            // The empty pieces that a trailing line end or a CR+LF file leaves behind.
            if (cells[0].Length == 0 || cells[0] == "\n")
            {
                DataRow--;
                continue;
            }
            if (cells.Length < header.Length)
                throw new InvalidDataException($"table {path}: row {i} has {cells.Length} cells, the header has {header.Length}");
            string id = cells[0].Trim();
            idList.Add(id);
            for (int j = 1; j < header.Length; j++) DataTable[header[j] + "_" + id] = cells[j];
        }
    }

    public virtual int GetDataRow() => DataRow;

    /// <summary>The row ids in file order; the table's own list, not to be changed.</summary>
    public virtual List<string> GetIDList() => idList;

    public virtual string GetProperty(string name, int id)
    {
        int length = name.Length + 12;
        if (keysb.Length < length) keysb = new char[length * 2];
        name.AsSpan().CopyTo(keysb);
        keysb[name.Length] = '_';
        id.TryFormat(keysb.AsSpan(name.Length + 1), out int written, default, CultureInfo.InvariantCulture);
        return Find(keysb.AsSpan(0, name.Length + 1 + written));
    }

    /// <summary>The cell of column <paramref name="name"/> in row <paramref name="id"/>; "" when the table has none.</summary>
    public virtual string GetProperty(string name, string id)
    {
        int length = name.Length + 1 + id.Length;
        if (keysb.Length < length) keysb = new char[length * 2];
        name.AsSpan().CopyTo(keysb);
        keysb[name.Length] = '_';
        id.AsSpan().CopyTo(keysb.AsSpan(name.Length + 1));
        return Find(keysb.AsSpan(0, length));
    }

    private string Find(ReadOnlySpan<char> key) => DataTable != null && lookup.TryGetValue(key, out var cell) ? cell : "";

    // Typed reads: an empty or missing cell reads as the type's zero; any other text that does
    // not parse is a FormatException for the caller.

    public int GetPropertyToInt(string name, string id) => ToInt(GetProperty(name, id));
    public int GetPropertyToInt(string name, int id) => ToInt(GetProperty(name, id));
    public float GetPropertyToFloat(string name, string id) => ToFloat(GetProperty(name, id));
    public float GetPropertyToFloat(string name, int id) => ToFloat(GetProperty(name, id));
    public bool GetPropertyToBool(string name, string id) => ToBool(GetProperty(name, id));
    public bool GetPropertyToBool(string name, int id) => ToBool(GetProperty(name, id));

    private static int ToInt(string cell) => cell.Length == 0 ? 0 : int.Parse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture);
    private static float ToFloat(string cell) => cell.Length == 0 ? 0f : float.Parse(cell, NumberStyles.Float, CultureInfo.InvariantCulture);
    private static bool ToBool(string cell) => cell.Length != 0 && bool.Parse(cell);
}
