/*
 * Names the numbers stored in the tables' ItemType and PriceType columns; renumbering changes what
 * existing rows mean.
 */
namespace TangleKid;

public enum ItemType { none = 0, character = 1, rope = 2 }

public enum PriceType { free = 0, ads = 1, gold = 2 }
