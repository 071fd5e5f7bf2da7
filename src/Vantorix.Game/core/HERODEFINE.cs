/*
 * Holds two read-only tables of hero stats, one per hero, whose values are single-quoted JSON text
 * that Player parses on demand through JsonRecords.ReadSeed. Player.findSeed tries the exact key
 * in the current hero's table, then in the other hero's, and last the key with GameSave.getVal()
 * appended in the current hero's table. The name inside a row has no hero suffix, and Player saves
 * the record under that name, so both heroes' rows for one level share a single stored record.
 * Player.init called with a suffixed key copies the row in again, which replaces what the other
 * hero left there.
 */
namespace Vantorix.Game.Core;

/// <summary>Seed rows of the hero stats, one per transformation level 0..20, keyed "ZYR" + n + the hero suffix.</summary>
public static class HERODEFINE
{
    /// <summary>
    /// Each key must be unique, because a repeated one makes the initializer throw when the class
    /// is first used. Field names must match Player's properties: an unknown name is ignored and
    /// that stat stays 0, while malformed text or a number beyond the int range makes ReadSeed
    /// throw. For example, init on a Player named "ZYR4_MVD" finds no stored record of that name,
    /// reads damage 4500, hp 12190 and price 12000 from the row, takes the name "ZYR4" and saves
    /// under it. Changing the inner name therefore changes the storage key. Mana here is 500 times
    /// the level, except 250 at level 0.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> INFO_HERO_MAVEDRIK = new Dictionary<string, string>
    {
        { "ZYR0_MVD", "{'name':'ZYR0','level':0,'damage':333,'hp':2250,'mana':250,'power':4000,'price':0}" },
        { "ZYR1_MVD", "{'name':'ZYR1','level':1,'damage':667,'hp':3750,'mana':500,'power':16000,'price':0}" },
        { "ZYR2_MVD", "{'name':'ZYR2','level':2,'damage':1200,'hp':6560,'mana':1000,'power':48000,'price':2000}" },
        { "ZYR3_MVD", "{'name':'ZYR3','level':3,'damage':2400,'hp':9375,'mana':1500,'power':160000,'price':4000}" },
        { "ZYR4_MVD", "{'name':'ZYR4','level':4,'damage':4500,'hp':12190,'mana':2000,'power':900000,'price':12000}" },
        { "ZYR5_MVD", "{'name':'ZYR5','level':5,'damage':6667,'hp':15000,'mana':2500,'power':2000000,'price':24000}" },
        { "ZYR6_MVD", "{'name':'ZYR6','level':6,'damage':10000,'hp':17800,'mana':3000,'power':7000000,'price':36000}" },
        { "ZYR7_MVD", "{'name':'ZYR7','level':7,'damage':14000,'hp':20600,'mana':3500,'power':10000000,'price':55000}" },
        { "ZYR8_MVD", "{'name':'ZYR8','level':8,'damage':18000,'hp':24375,'mana':4000,'power':30000000,'price':70000}" },
        { "ZYR9_MVD", "{'name':'ZYR9','level':9,'damage':22000,'hp':28125,'mana':4500,'power':40000000,'price':140000}" },
        { "ZYR10_MVD", "{'name':'ZYR10','level':10,'damage':34000,'hp':31875,'mana':5000,'power':50000000,'price':210000}" },
        { "ZYR11_MVD", "{'name':'ZYR11','level':11,'damage':46000,'hp':35625,'mana':5500,'power':70000000,'price':350000}" },
        { "ZYR12_MVD", "{'name':'ZYR12','level':12,'damage':58000,'hp':39375,'mana':6000,'power':100000000,'price':550000}" },
        { "ZYR13_MVD", "{'name':'ZYR13','level':13,'damage':70000,'hp':43125,'mana':6500,'power':200000000,'price':700000}" },
        { "ZYR14_MVD", "{'name':'ZYR14','level':14,'damage':80000,'hp':46875,'mana':7000,'power':400000000,'price':850000}" },
        { "ZYR15_MVD", "{'name':'ZYR15','level':15,'damage':90000,'hp':50625,'mana':7500,'power':500000000,'price':1000000}" },
        { "ZYR16_MVD", "{'name':'ZYR16','level':16,'damage':100000,'hp':54375,'mana':8000,'power':600000000,'price':1150000}" },
        { "ZYR17_MVD", "{'name':'ZYR17','level':17,'damage':110000,'hp':58125,'mana':8500,'power':700000000,'price':1300000}" },
        { "ZYR18_MVD", "{'name':'ZYR18','level':18,'damage':120000,'hp':61875,'mana':9000,'power':800000000,'price':1500000}" },
        { "ZYR19_MVD", "{'name':'ZYR19','level':19,'damage':130000,'hp':65625,'mana':9500,'power':900000000,'price':1700000}" },
        { "ZYR20_MVD", "{'name':'ZYR20','level':20,'damage':140000,'hp':70000,'mana':10000,'power':1000000000,'price':2000000}" },
    };

    // Level 5's hp of 188000 is deliberate: the game has always shipped with it.
    public static readonly IReadOnlyDictionary<string, string> INFO_HERO_TOLVAN = new Dictionary<string, string>
    {
        { "ZYR0_TLQ", "{'name':'ZYR0','level':0,'damage':400,'hp':2700,'mana':300,'power':4800,'price':0}" },
        { "ZYR1_TLQ", "{'name':'ZYR1','level':1,'damage':800,'hp':4500,'mana':600,'power':19000,'price':0}" },
        { "ZYR2_TLQ", "{'name':'ZYR2','level':2,'damage':1440,'hp':7872,'mana':1200,'power':57500,'price':2400}" },
        { "ZYR3_TLQ", "{'name':'ZYR3','level':3,'damage':2880,'hp':11250,'mana':1800,'power':190000,'price':4800}" },
        { "ZYR4_TLQ", "{'name':'ZYR4','level':4,'damage':5400,'hp':14630,'mana':2400,'power':1100000,'price':14500}" },
        { "ZYR5_TLQ", "{'name':'ZYR5','level':5,'damage':8000,'hp':188000,'mana':3000,'power':2400000,'price':29000}" },
        { "ZYR6_TLQ", "{'name':'ZYR6','level':6,'damage':12000,'hp':21350,'mana':3600,'power':8400000,'price':43200}" },
        { "ZYR7_TLQ", "{'name':'ZYR7','level':7,'damage':16800,'hp':24720,'mana':4200,'power':12000000,'price':66000}" },
        { "ZYR8_TLQ", "{'name':'ZYR8','level':8,'damage':21600,'hp':29250,'mana':4800,'power':36000000,'price':84000}" },
        { "ZYR9_TLQ", "{'name':'ZYR9','level':9,'damage':26400,'hp':33750,'mana':5400,'power':48000000,'price':168000}" },
        { "ZYR10_TLQ", "{'name':'ZYR10','level':10,'damage':40800,'hp':38250,'mana':6000,'power':60000000,'price':250000}" },
        { "ZYR11_TLQ", "{'name':'ZYR11','level':11,'damage':55200,'hp':42750,'mana':6600,'power':84000000,'price':420000}" },
        { "ZYR12_TLQ", "{'name':'ZYR12','level':12,'damage':69500,'hp':47250,'mana':7200,'power':120000000,'price':660000}" },
        { "ZYR13_TLQ", "{'name':'ZYR13','level':13,'damage':84000,'hp':51750,'mana':7800,'power':240000000,'price':840000}" },
        { "ZYR14_TLQ", "{'name':'ZYR14','level':14,'damage':96000,'hp':56250,'mana':8400,'power':480000000,'price':1000000}" },
        { "ZYR15_TLQ", "{'name':'ZYR15','level':15,'damage':108000,'hp':60750,'mana':9000,'power':600000000,'price':1200000}" },
        { "ZYR16_TLQ", "{'name':'ZYR16','level':16,'damage':120000,'hp':65250,'mana':9600,'power':720000000,'price':1380000}" },
        { "ZYR17_TLQ", "{'name':'ZYR17','level':17,'damage':132000,'hp':69750,'mana':10200,'power':840000000,'price':1560000}" },
        { "ZYR18_TLQ", "{'name':'ZYR18','level':18,'damage':144000,'hp':74250,'mana':10800,'power':960000000,'price':1800000}" },
        { "ZYR19_TLQ", "{'name':'ZYR19','level':19,'damage':156000,'hp':78750,'mana':11400,'power':1100000000,'price':2050000}" },
        { "ZYR20_TLQ", "{'name':'ZYR20','level':20,'damage':168000,'hp':84000,'mana':12000,'power':1200000000,'price':2400000}" },
    };
}
