using System.Text;
using Shunt.Core;
using Shunt.Game.Save;

namespace Shunt.Testing;

/// <summary>A save file written as the game writes it (scrambled with the shipped key), for a test that starts from a player's progress.</summary>
public static class PreparedSave
{
    /// <summary>Writes <paramref name="saveJson"/> (the records by save id) as the save file of the data folder <paramref name="dataFolder"/>.</summary>
    public static void Write(string dataFolder, string saveJson)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllBytes(Path.Combine(dataFolder, "save.txt"), new UTF8Encoding(false, true).GetBytes(Utilities.EncryptDecrypt(saveJson, SaveManager.ShippedKey)));
    }
}
